namespace Afterbell.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0);

/// <summary>An animation controller asset: its named parameters (and, for drawing, its states and clips).</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IEnumerable<AnimatorParameter> parameters)
    {
        Name = name;
        Parameters = parameters.ToList();
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
}
