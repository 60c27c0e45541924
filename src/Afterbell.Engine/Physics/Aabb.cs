/*
 * Bounds arithmetic done per axis; nothing enforces Min <= Max, and Empty relies on that by being
 * inverted.
 */
using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>An axis-aligned box in world space, the coarse shape that the spatial index sorts by.</summary>
internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Identity for Union: the first finite box merged in replaces both infinite corners.
    /// </summary>
    public static readonly Aabb Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Inclusive comparisons, so boxes that only touch overlap.
    /// </summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Grown(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public float HalfArea
    {
        get
        {
            // Clamping gives an inverted box such as Empty area 0 instead of infinity.
            var d = Vector3.Max(Max - Min, Vector3.Zero);
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public float DistanceSquaredTo(Vector3 point)
    {
        // Per axis, Min 0, Max 2 and point 5 give max(-5, -2 + 5, 0) = 3; a point inside gives 0.
        var d = Vector3.Max(Vector3.Max(Min - point, point - Max), Vector3.Zero);
        return d.LengthSquared();
    }
}
