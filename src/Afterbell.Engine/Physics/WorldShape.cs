using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// A collider's geometry in world space, as queries see it. A sphere is stored like a capsule whose two
/// segment ends coincide, so segment-based tests handle both.
/// </summary>
public readonly struct WorldShape
{
    WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 pointA, Vector3 pointB)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        PointA = pointA;
        PointB = pointB;
    }

    public ShapeKind Kind { get; }

    /// <summary>Centre of the box or sphere; midpoint of the capsule.</summary>
    public Vector3 Center { get; }

    /// <summary>Orientation of the box (and of the capsule, for drawing).</summary>
    public Quaternion Rotation { get; }

    /// <summary>Half the box's size along its own axes; zero for the round shapes.</summary>
    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>Ends of the capsule's inner segment (the centres of its caps); both are the centre of a sphere.</summary>
    public Vector3 PointA { get; }
    public Vector3 PointB { get; }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vector3.Abs(halfExtents), 0f, center, center);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), center, center);

    public static WorldShape Capsule(Vector3 pointA, Vector3 pointB, float radius, Quaternion rotation) =>
        new(ShapeKind.Capsule, (pointA + pointB) * 0.5f, rotation, Vector3.Zero, MathF.Abs(radius), pointA, pointB);

    public Vector3 BoundsMin => Bounds.Min;
    public Vector3 BoundsMax => Bounds.Max;

    internal Aabb Bounds
    {
        get
        {
            if (Kind != ShapeKind.Box)
            {
                var r = new Vector3(Radius);
                return new Aabb(Vector3.Min(PointA, PointB) - r, Vector3.Max(PointA, PointB) + r);
            }
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var extent = new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            return new Aabb(Center - extent, Center + extent);
        }
    }

    public WorldShape Translated(Vector3 offset) =>
        new(Kind, Center + offset, Rotation, HalfExtents, Radius, PointA + offset, PointB + offset);

    public override string ToString() => Kind switch
    {
        ShapeKind.Box => $"Box(center {Center}, half {HalfExtents}, rotation {Rotation})",
        ShapeKind.Sphere => $"Sphere(center {Center}, radius {Radius})",
        _ => $"Capsule({PointA} to {PointB}, radius {Radius})",
    };
}
