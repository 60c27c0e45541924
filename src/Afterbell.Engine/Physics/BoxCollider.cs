/*
 * Builds a box's world shape from the transform and two public fields, and remembers those fields
 * to detect edits.
 */
using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    Vector3 seenCenter;
    Vector3 seenSize;

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        // The factor 0.5 turns full size into half extents: size 2 at scale 3 gives 3.
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, size * t.LossyScale * 0.5f);
    }

    internal override IEnumerable<(string Field, string? Problem)> SizeProblems() =>
        [(nameof(size), Content.ContentLimits.Lengths(size))];

    internal override bool ShapeFieldsChanged()
    {
        // Covers only these fields, not transform changes; seenSize starts at zero, so the default
        // size reports a change on the first call.
        if (seenCenter == center && seenSize == size)
            return false;
        seenCenter = center;
        seenSize = size;
        return true;
    }
}
