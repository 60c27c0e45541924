using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A bar filled to <see cref="Value"/> (0..1) from the left. An interactable slider follows the
/// pointer while it is held and then calls its <see cref="onValueChanged"/> bindings; a binding
/// without an argument of its own receives the new value.
/// </summary>
public sealed class Slider : Component, IContentCheck
{
    public bool interactable;

    /// <summary>Whether keyboard and gamepad navigation may focus it (left and right then change its value).</summary>
    public bool navigable = true;

    /// <summary>Takes the focus first when its panel appears.</summary>
    public bool autoFocus;
    public Color backgroundColor = new(0.12f, 0.14f, 0.2f, 0.85f);
    public Color fillColor = new(0.98f, 0.78f, 0.36f);
    public bool showHandle;
    public List<ButtonBinding> onValueChanged = new();

    [SceneField] float value;

    public float Value
    {
        get => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>One message per binding that cannot take the slider's value, for the content loader to report at load.</summary>
    public IEnumerable<string> BindingProblems() =>
        Button.Problems(nameof(onValueChanged), onValueChanged, 0.5f).Select(p => $"{p.Field}: {p.Message}");

    void IContentCheck.CheckContent(ContentCheck check)
    {
        foreach (var (field, message) in Button.Problems(nameof(onValueChanged), onValueChanged, 0.5f))
            check.FieldError(field, message);
        if (value is < 0f or > 1f)
            check.FieldError(nameof(value), $"{value} is outside 0..1");
    }

    /// <summary>Sets the value as the player's drag does, calling the bindings when it changed.</summary>
    public void SetValueFromPointer(float newValue)
    {
        var before = Value;
        Value = newValue;
        if (Value == before)
            return;
        foreach (var binding in onValueChanged.ToArray())
        {
            try
            {
                binding.Invoke(Value);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                World.ReportHookException(this, $"value binding {binding.method}", e.InnerException ?? e);
            }
        }
    }
}
