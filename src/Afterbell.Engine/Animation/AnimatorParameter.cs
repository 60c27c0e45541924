/*
 * Describes one named controller parameter by kind, with default 0.
 */
namespace Afterbell.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0);
