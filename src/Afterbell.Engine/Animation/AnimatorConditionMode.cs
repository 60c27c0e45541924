namespace Afterbell.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger has been fired.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEquals,
}
