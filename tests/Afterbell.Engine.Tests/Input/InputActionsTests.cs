/*
 * Checks how named actions map to keys and gamepad buttons. DefaultControls holds the definitions
 * and Create turns them into a set of actions. Settings text can then replace an action's keys,
 * and the result is read against an InputState. No world is involved: the last test drives the
 * state by hand, calling BeginFrame before each change so that a press can be told from a hold.
 */
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Input;

public class InputActionsTests
{
    [Theory]
    [InlineData("Run", "LeftShift", "LeftTrigger")]
    [InlineData("Pause", "Escape", "Start")]
    [InlineData("MoveUp", "W, Up", "DpadUp")]
    [InlineData("Continue", "Space, Enter", "FaceDown")]
    public void Default_controls_of_the_engine_actions(string action, string keys, string button)
    {
        var actions = DefaultControls.Create();
        Assert.Equal(keys, string.Join(", ", actions.KeysOf(action)));
        Assert.Equal([button], actions.ButtonsOf(action));
    }

    [Fact]
    public void An_action_defined_again_must_keep_its_controls_and_name_real_keys_and_buttons()
    {
        // Repeating Run's existing controls exactly is accepted; the next line changes only the
        // key, from LeftShift to R, and that is enough to throw.
        DefaultControls.Define(InputActions.Run, [KeyNames.LeftShift], [GamepadButtons.LeftTrigger]);
        Assert.Throws<InvalidOperationException>(() => DefaultControls.Define(InputActions.Run, ["R"], [GamepadButtons.LeftTrigger]));
        Assert.Throws<ArgumentException>(() => DefaultControls.Define("Wave", ["Spacebar"], []));
        Assert.Throws<ArgumentException>(() => DefaultControls.Define("Wave", [], ["X"]));
        // Both failed definitions must leave nothing behind under the name.
        Assert.False(DefaultControls.IsDefined("Wave"));
    }

    [Fact]
    public void Settings_bindings_replace_keys_keep_gamepad_buttons_and_reject_unknown_keys()
    {
        var actions = DefaultControls.Create();
        var rejected = actions.ApplyKeyBindings(new Dictionary<string, string>
        {
            ["Run"] = "F, J",
            ["Pause"] = "Banana",
            ["Continue"] = "",
        });

        Assert.Equal(["F", "J"], actions.KeysOf("Run"));
        Assert.Equal(["LeftTrigger"], actions.ButtonsOf("Run"));
        Assert.Equal(["Escape"], actions.KeysOf("Pause"));
        Assert.Equal(["Space", "Enter"], actions.KeysOf("Continue"));
        // The two rejections are the unknown key for Pause and the empty list for Continue; both
        // actions keep their defaults, while the valid entry for Run still applies.
        Assert.Equal(2, rejected.Count);
        Assert.Contains(rejected, r => r.Contains("Banana"));
    }

    [Fact]
    public void Pressed_once_when_the_first_of_its_keys_goes_down_and_released_when_the_last_lets_go()
    {
        var actions = DefaultControls.Create();
        actions.ApplyKeyBindings(new Dictionary<string, string> { ["Continue"] = "Space, J" });
        var state = new InputState();
        var journal = new List<string>();
        void Frame(Action<InputState> set)
        {
            state.BeginFrame();
            set(state);
            journal.Add($"{(actions.WasPressed(state, "Continue") ? "P" : "")}{(actions.IsDown(state, "Continue") ? "D" : "")}{(actions.WasReleased(state, "Continue") ? "R" : "")}");
        }

        Frame(s => s.SetKey("Space", true));
        Frame(s => s.SetKey("J", true));
        Frame(s => s.SetKey("Space", false));
        Frame(s => s.SetKey("J", false));
        Frame(s => s.SetGamepadButton("FaceDown", true));

        // Space going up in the third frame releases nothing because J is still held. The last
        // frame presses through FaceDown, which survived the replacement of the keys.
        Assert.Equal(["PD", "D", "D", "R", "PD"], journal);
    }
}
