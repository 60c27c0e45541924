/*
 * Box is tested by its frame, Sphere and Capsule by segment.
 */
namespace Afterbell.Engine.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
