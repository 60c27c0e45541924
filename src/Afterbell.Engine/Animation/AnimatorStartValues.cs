using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>One parameter value: a bool or trigger is set when <see cref="value"/> is not 0.</summary>
public sealed class AnimatorValue
{
    public string name = "";
    public float value = 1f;
}

/// <summary>
/// Sets parameters of the <see cref="Animator"/> on its object when the scene starts, by each
/// parameter's kind in the controller: how a content scene holds a figure in a pose without code.
/// </summary>
public sealed class AnimatorStartValues : Component, IContentCheck
{
    public List<AnimatorValue> values = new();

    protected internal override void OnStart()
    {
        var animator = GetComponent<Animator>();
        if (animator?.controller == null)
            return;
        foreach (var v in values)
            switch (animator.controller.Parameters.FirstOrDefault(p => p.Name == v.name)?.Kind)
            {
                case AnimatorParameterKind.Bool: animator.SetBool(v.name, v.value != 0); break;
                case AnimatorParameterKind.Float: animator.SetFloat(v.name, v.value); break;
                case AnimatorParameterKind.Int: animator.SetInteger(v.name, (int)v.value); break;
                case AnimatorParameterKind.Trigger when v.value != 0: animator.SetTrigger(v.name); break;
            }
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (GetComponent<Animator>()?.controller is not { } controller)
        {
            check.Error("needs an Animator with a controller on its object");
            return;
        }
        for (var i = 0; i < values.Count; i++)
            if (controller.Parameters.All(p => p.Name != values[i].name))
                check.FieldError($"{nameof(values)}[{i}]", $"controller \"{controller.Name}\" has no parameter \"{values[i].name}\"");
    }
}
