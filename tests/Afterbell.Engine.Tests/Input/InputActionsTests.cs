using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Input;

public class InputActionsTests
{
    [Theory]
    [InlineData("Attack", "Space", "FaceDown")]
    [InlineData("PickUp", "E", "FaceLeft")]
    [InlineData("Decoy", "Q", "FaceUp")]
    [InlineData("Run", "LeftShift", "LeftTrigger")]
    [InlineData("Pause", "Escape", "Start")]
    public void Default_controls(string action, string key, string button)
    {
        var actions = InputActions.CreateDefault();
        Assert.Equal([key], actions.KeysOf(action));
        Assert.Equal([button], actions.ButtonsOf(action));
    }

    [Fact]
    public void Settings_bindings_replace_keys_keep_gamepad_buttons_and_reject_unknown_keys()
    {
        var actions = InputActions.CreateDefault();
        var rejected = actions.ApplyKeyBindings(new Dictionary<string, string>
        {
            ["Attack"] = "F, J",
            ["PickUp"] = "Banana",
            ["Decoy"] = "",
        });

        Assert.Equal(["F", "J"], actions.KeysOf("Attack"));
        Assert.Equal(["FaceDown"], actions.ButtonsOf("Attack"));
        Assert.Equal(["E"], actions.KeysOf("PickUp"));
        Assert.Equal(["Q"], actions.KeysOf("Decoy"));
        Assert.Equal(2, rejected.Count);
        Assert.Contains(rejected, r => r.Contains("Banana"));
    }

    [Fact]
    public void Pressed_once_when_the_first_of_its_keys_goes_down_and_released_when_the_last_lets_go()
    {
        var actions = InputActions.CreateDefault();
        actions.ApplyKeyBindings(new Dictionary<string, string> { ["Attack"] = "Space, J" });
        var state = new InputState();
        var journal = new List<string>();
        void Frame(Action<InputState> set)
        {
            state.BeginFrame();
            set(state);
            journal.Add($"{(actions.WasPressed(state, "Attack") ? "P" : "")}{(actions.IsDown(state, "Attack") ? "D" : "")}{(actions.WasReleased(state, "Attack") ? "R" : "")}");
        }

        Frame(s => s.SetKey("Space", true));
        Frame(s => s.SetKey("J", true));
        Frame(s => s.SetKey("Space", false));
        Frame(s => s.SetKey("J", false));
        Frame(s => s.SetGamepadButton("FaceDown", true));

        Assert.Equal(["PD", "D", "D", "R", "PD"], journal);
    }
}
