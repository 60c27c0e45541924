using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 seenCenter;
    float seenRadius;
    float seenHeight;
    int seenDirection;

    internal override WorldShape ComputeWorldShape() => CapsuleShape(Transform, center, radius, height, direction);

    internal override IEnumerable<(string Field, string? Problem)> SizeProblems() =>
        [(nameof(radius), Content.ContentLimits.Length(radius)), (nameof(height), Content.ContentLimits.Length(height))];

    internal override bool ShapeFieldsChanged()
    {
        if (seenCenter == center && seenRadius == radius && seenHeight == height && seenDirection == direction)
            return false;
        seenCenter = center;
        seenRadius = radius;
        seenHeight = height;
        seenDirection = direction;
        return true;
    }

    /// <summary>
    /// The world capsule of local centre, radius and full height along axis <paramref name="axis"/>: the
    /// radius scales with the larger of the two other axes, and the height never drops below the diameter.
    /// </summary>
    internal static WorldShape CapsuleShape(Transform t, Vector3 center, float radius, float height, int axis)
    {
        var s = t.LossyScale;
        axis = Math.Clamp(axis, 0, 2);
        var (along, across, localAxis) = axis switch
        {
            0 => (MathF.Abs(s.X), MaxAbs(s.Y, s.Z), Vector3.UnitX),
            1 => (MathF.Abs(s.Y), MaxAbs(s.X, s.Z), Vector3.UnitY),
            _ => (MathF.Abs(s.Z), MaxAbs(s.X, s.Y), Vector3.UnitZ),
        };
        var worldRadius = MathF.Abs(radius) * across;
        var halfHeight = MathF.Max(MathF.Abs(height) * along * 0.5f, worldRadius);
        var rotation = t.Rotation;
        var worldAxis = Vector3.Transform(localAxis, rotation);
        var middle = t.TransformPoint(center);
        var reach = worldAxis * (halfHeight - worldRadius);
        return WorldShape.Capsule(middle - reach, middle + reach, worldRadius, rotation);
    }
}
