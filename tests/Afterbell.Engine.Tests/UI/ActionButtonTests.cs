/*
 * Checks that one key press reaches one button when two buttons share an action and the first
 * reveals the second. Counter adds up presses from both. The local Frame function plays one frame
 * of input: it opens the frame, sets the key and steps the world, in that order.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

public class ActionButtonTests
{
    sealed class Counter : Component
    {
        public int Presses;
        public void Count() => Presses++;
    }

    // "Pick up" shows "Drop" in the same frame; the one press of E must not drop at once.
    [Fact]
    public void One_key_press_presses_the_shown_button_once_even_when_it_shows_another_bound_to_the_same_key()
    {
        var runner = new HeadlessRunner();
        Counter counter = null!;
        SceneObject pickUp = null!, drop = null!;
        runner.Load(w =>
        {
            counter = w.CreateObject("Counter").AddComponent<Counter>();
            InputSystem.Of(w).Actions.Bind("PickUp", ["E"], []);
            pickUp = w.CreateObject("PickUp");
            drop = w.CreateObject("Drop");
            foreach (var obj in new[] { pickUp, drop })
            {
                obj.AddComponent<Button>().Bind(counter, nameof(Counter.Count));
                obj.AddComponent<ActionButton>().action = "PickUp";
                obj.AddComponent<ActiveSwitch>();
            }
            // Added after the Count binding from the loop, so a press counts, hides this object
            // and then shows the other.
            pickUp.GetComponent<Button>()!.Bind(pickUp.GetComponent<ActiveSwitch>()!, nameof(ActiveSwitch.SetActive), false)
                .Bind(drop.GetComponent<ActiveSwitch>()!, nameof(ActiveSwitch.SetActive), true);
            drop.SetActive(false);
        });
        var state = InputSystem.Of(runner.World).State;
        void Frame(bool held)
        {
            // Starts a new input frame before the key is set, so that a key held from the previous
            // frame can be told from a fresh press.
            state.BeginFrame();
            state.SetKey("E", held);
            runner.Step();
        }

        Frame(true);
        Assert.Equal(1, counter.Presses);
        Assert.True(drop.ActiveSelf && !pickUp.ActiveSelf);
        // Holding the key with Drop now showing must not press it; the release on the next frame
        // is what lets the last press count.
        Frame(true);
        Frame(false);
        Assert.Equal(1, counter.Presses);
        Frame(true);
        Assert.Equal(2, counter.Presses);
    }
}
