using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.UI;

/// <summary>
/// Lets an input action (keys and gamepad buttons, one of <see cref="DefaultControls"/>) press the
/// <see cref="Button"/> on the same object, exactly as a click would: only while the button is shown
/// and interactable, once per press, and not while a conversation runs.
/// </summary>
public sealed class ActionButton : Component, IContentCheck
{
    public string action = "";

    Button? button;
    InputSystem? input;

    protected internal override void OnStart()
    {
        button = GetComponent<Button>();
        input = InputSystem.Of(World);
        if (button == null)
            World.Log.Warning($"{this}: no Button on the object; the action \"{action}\" presses nothing.");
    }

    protected internal override void OnFrame()
    {
        // The continue key of a conversation is also an action's (Space attacks): while one runs the press is the conversation's.
        if (DialogueSystem.IsRunning(World))
            return;
        if (button is { CanPress: true } && input != null && input.ClaimPress(action, World.Time.FrameCount))
            button.Press();
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        var actions = DefaultControls.Actions;
        if (!actions.Contains(action))
            check.FieldError(nameof(action), $"unknown action {ContentJson.Quote(action)}; the actions are {string.Join(", ", actions)}");
    }
}
