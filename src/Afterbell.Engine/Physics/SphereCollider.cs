/*
 * Supplies a sphere's world shape from its local centre and radius, and detects edits to those two
 * fields by comparing them with the values last seen.
 */
using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 seenCenter;
    float seenRadius;

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        return WorldShape.Sphere(t.TransformPoint(center), radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }

    internal override IEnumerable<(string Field, string? Problem)> SizeProblems() =>
        [(nameof(radius), Content.ContentLimits.Length(radius))];

    /// <summary>
    /// Storing the new values makes each edit report true once; seenRadius starts at 0, so the
    /// default radius counts as a change.
    /// </summary>
    internal override bool ShapeFieldsChanged()
    {
        if (seenCenter == center && seenRadius == radius)
            return false;
        seenCenter = center;
        seenRadius = radius;
        return true;
    }
}
