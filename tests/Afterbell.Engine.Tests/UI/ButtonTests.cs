/*
 * Checks how a button calls a method on a component by name: converting arguments, reporting
 * bindings that cannot work, refusing presses and copying with a template. OneButton builds a
 * canvas with one bound button, reachable at the path "Canvas/Go". Receiver, from the shared
 * fixture, writes its calls to a list as text, which the tests compare.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class ButtonTests
{
    static (World World, Receiver Receiver, Button Button) OneButton(string method, object? argument = null)
    {
        var world = new World();
        var canvas = Canvas(world).SceneObject;
        var receiver = world.CreateObject("Manager").AddComponent<Receiver>();
        var button = Widget(world, canvas, "Go", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)).AddComponent<Button>();
        button.Bind(receiver, method, argument);
        return (world, receiver, button);
    }

    /// <summary>
    /// The argument is fitted to the parameter type: the whole number 2 is accepted where 2.5 is,
    /// and Choose takes an enum value by name or by number, 0 being Slow.
    /// </summary>
    public static TheoryData<string, object?, string> Calls => new()
    {
        { "Ping", null, "Ping" },
        { "Say", "VictoryPanel", "Say VictoryPanel" },
        { "Toggle", true, "Toggle True" },
        { "Load", 5, "Load 5" },
        { "Speed", 2.5, "Speed 2.5" },
        { "Speed", 2, "Speed 2" },
        { "Choose", "Fast", "Choose Fast" },
        { "Choose", 0, "Choose Slow" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_press_calls_the_bound_method_by_name_with_its_argument(string method, object? argument, string expected)
    {
        var (world, receiver, _) = OneButton(method, argument);
        world.PressButton("Canvas/Go");
        Assert.Equal([expected], receiver.calls);
    }

    /// <summary>
    /// Null stands for no argument, so Say with null is reported as given (). Load refuses 1.5
    /// instead of rounding it. The index in the expected text is the binding's place in onClick.
    /// </summary>
    [Theory]
    [InlineData("Pong", null, "Receiver has no public method \"Pong\"")]
    [InlineData("Load", "three", "Receiver.Load takes (Int32), not (string \"three\")")]
    [InlineData("Load", 1.5, "Receiver.Load takes (Int32), not (number 1.5)")]
    [InlineData("Ping", true, "Receiver.Ping takes (), not (bool true)")]
    [InlineData("Say", null, "Receiver.Say takes (String), not ()")]
    [InlineData("Choose", "Medium", "Receiver.Choose takes (Mode), not (string \"Medium\")")]
    public void A_binding_that_cannot_be_called_is_reported_with_what_the_method_takes(string method, object? argument, string problem)
    {
        var (_, _, button) = OneButton(method, argument);
        Assert.Equal([$"onClick[0]: {problem}"], button.BindingProblems());
    }

    [Fact]
    public void A_binding_passes_a_scene_object_to_methods_that_take_one()
    {
        var (world, receiver, button) = OneButton("Ping");
        // Drops the Ping binding made by OneButton, so the one expected call comes from the new
        // binding.
        button.onClick.Clear();
        button.onClick.Add(new ButtonBinding(receiver, "Go", world.CreateObject("ShopPoint2")));
        Assert.Empty(button.BindingProblems());
        button.Press();
        Assert.Equal(["Go ShopPoint2"], receiver.calls);
    }

    [Fact]
    public void Hidden_disabled_or_greyed_out_buttons_cannot_be_pressed()
    {
        var (world, receiver, button) = OneButton("Ping");
        button.interactable = false;
        Assert.Throws<InvalidOperationException>(() => world.PressButton("Canvas/Go"));
        // Restored first, so that being inactive is the sole reason for the refusals that follow.
        // Press answers false, while PressButton throws and says why.
        button.interactable = true;
        button.SceneObject.SetActive(false);
        Assert.False(button.Press());
        var e = Assert.Throws<InvalidOperationException>(() => world.PressButton("Canvas/Go"));
        Assert.Contains("hidden", e.Message);
        Assert.Empty(receiver.calls);
    }

    [Fact]
    public void A_failing_bound_method_is_reported_as_a_hook_failure()
    {
        var (world, _, button) = OneButton("Boom");
        Assert.Throws<HookException>(() => button.Press());
        // With rethrowing off, the same failure goes to the world's log instead of reaching the
        // caller. The lower-case text matches the error and not the method name "Boom".
        world.RethrowHookExceptions = false;
        button.Press();
        Assert.Contains(world.Log.Entries, e => e.Text.Contains("boom"));
    }

    [Fact]
    public void A_copied_template_binds_to_its_own_copy_of_the_target()
    {
        var world = new World();
        var canvas = Canvas(world).SceneObject;
        // Built outside any world, with the button and its target in the same tree. Instantiate
        // must point the copied binding at the copied receiver, or the press would land on the
        // template.
        var template = new SceneObject("Panel");
        var receiver = template.AddComponent<Receiver>();
        var buttonObj = new SceneObject("Next");
        buttonObj.Transform.SetParent(template.Transform);
        buttonObj.AddComponent<Button>().Bind(receiver, "Load", 3);

        var copy = world.Instantiate(template, canvas.Transform);
        world.PressButton("Canvas/Panel/Next");

        Assert.Equal(["Load 3"], copy.GetComponent<Receiver>()!.calls);
        Assert.Empty(receiver.calls);
    }
}
