using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A control that calls its <see cref="onClick"/> bindings when clicked or tapped. Its rectangle is
/// its object's; an image on the same object is its face, which the window tints while the pointer
/// holds it and dims while it is not interactable.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public List<ButtonBinding> onClick = new();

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
        foreach (var binding in onClick.ToArray())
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
                World.ReportHookException(this, $"click binding {binding.method}", e.InnerException ?? e);
            }
        }
        return true;
    }

    /// <summary>One message per binding that cannot be called, for the content loader to report at load.</summary>
    public IEnumerable<string> BindingProblems()
    {
        for (var i = 0; i < onClick.Count; i++)
            if (onClick[i]?.Problem() is { } problem)
                yield return $"onClick[{i}]: {problem}";
            else if (onClick[i] == null)
                yield return $"onClick[{i}]: empty entry";
    }

    public Button Bind(Component target, string method, object? argument = null)
    {
        onClick.Add(new ButtonBinding(target, method, argument));
        return this;
    }

    protected internal override void OnDisable() => IsPressed = IsHovered = false;
}
