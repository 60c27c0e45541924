/*
 * Tells bools, floats and ints from triggers, which transitions consume.
 */
namespace Afterbell.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}
