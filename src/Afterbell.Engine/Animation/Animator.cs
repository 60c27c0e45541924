using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>
/// Holds the parameter values of one controller. A name the controller does not have, or a name
/// of another kind, changes nothing and reads as the kind's zero value.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;

    readonly Dictionary<string, (AnimatorParameterKind Kind, float Value)> values = new();
    AnimatorController? boundController;

    void Bind()
    {
        if (boundController == controller)
            return;
        boundController = controller;
        values.Clear();
        if (controller == null)
            return;
        foreach (var p in controller.Parameters)
            values[p.Name] = (p.Kind, p.Kind == AnimatorParameterKind.Trigger ? 0 : p.DefaultValue);
    }

    public bool HasParameter(string name, AnimatorParameterKind kind)
    {
        Bind();
        return values.TryGetValue(name, out var v) && v.Kind == kind;
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>True while the trigger was fired and not yet used by a state change.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0;

    /// <summary>Reads and clears a trigger, as a state change that uses it does.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
            return false;
        ResetTrigger(name);
        return true;
    }

    void Set(string name, AnimatorParameterKind kind, float value)
    {
        Bind();
        if (values.TryGetValue(name, out var v) && v.Kind == kind)
            values[name] = (kind, value);
    }

    float Get(string name, AnimatorParameterKind kind)
    {
        Bind();
        return values.TryGetValue(name, out var v) && v.Kind == kind ? v.Value : 0;
    }
}
