using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A control that calls its <see cref="onClick"/> bindings when clicked or tapped. Its rectangle is
/// its object's; an image on the same object is its face, which the window tints while the pointer
/// holds it and dims while it is not interactable.
/// </summary>
public sealed class Button : Component, IContentCheck
{
    public bool interactable = true;

    /// <summary>Whether keyboard and gamepad navigation may focus it; on-screen touch controls opt out.</summary>
    public bool navigable = true;

    /// <summary>Takes the focus first when its panel appears (the default choice of a dialog).</summary>
    public bool autoFocus;

    /// <summary>Pressed by the cancel key or button (Escape, Backspace, the gamepad's right face button) while reachable: a Back or Close.</summary>
    public bool isCancel;
    public List<ButtonBinding> onClick = new();

    /// <summary>Called when the button takes the keyboard and gamepad focus, which the mouse moving onto it also gives: a shop shows the item it points at.</summary>
    public List<ButtonBinding> onFocus = new();

    /// <summary>The choice in force among its neighbours (the game speed that runs, the sound switch that is on): drawn pressed in.</summary>
    public bool selected;

    /// <summary>A pointer went down on the button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The mouse rests over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether a player could use the button now: shown, enabled and interactable.</summary>
    public bool CanPress => interactable && IsActiveAndEnabled;

    /// <summary>Runs every binding in order, as a click does. Does nothing (false) when the button cannot be pressed.</summary>
    public bool Press()
    {
        if (!CanPress)
            return false;
        Run(onClick, "click");
        return true;
    }

    /// <summary>Runs the <see cref="onFocus"/> bindings; the focus calls it when it moves here.</summary>
    internal void Focused()
    {
        if (CanPress)
            Run(onFocus, "focus");
    }

    void Run(List<ButtonBinding> bindings, string what)
    {
        foreach (var binding in bindings.ToArray())
        {
            try
            {
                if (!binding.Invoke() && binding.target is { IsDestroyed: false })
                    World.Log.Error($"{this}: cannot call {binding}: {binding.Problem()}");
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is HookException hook)
            {
                throw hook;
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                World.ReportHookException(this, $"{what} binding {binding.method}", e.InnerException ?? e);
            }
        }
    }

    /// <summary>One message per binding that cannot be called: an unknown method or an argument it cannot take.</summary>
    public IEnumerable<string> BindingProblems() => AllProblems().Select(p => $"{p.Field}: {p.Message}");

    void IContentCheck.CheckContent(ContentCheck check)
    {
        foreach (var (field, message) in AllProblems())
            check.FieldError(field, message);
    }

    IEnumerable<(string Field, string Message)> AllProblems() =>
        Problems(nameof(onClick), onClick, null).Concat(Problems(nameof(onFocus), onFocus, null));

    internal static IEnumerable<(string Field, string Message)> Problems(string field, List<ButtonBinding> bindings, object? supplied)
    {
        for (var i = 0; i < bindings.Count; i++)
            if (bindings[i] == null)
                yield return ($"{field}[{i}]", "empty entry");
            else if (bindings[i].Problem(supplied) is { } problem)
                yield return ($"{field}[{i}]", problem);
    }

    public Button Bind(Component target, string method, object? argument = null)
    {
        onClick.Add(new ButtonBinding(target, method, argument));
        return this;
    }

    protected internal override void OnDisable() => IsPressed = IsHovered = false;
}
