/*
 * Finds where a ray first enters a box, capsule or sphere, and which way the surface faces there.
 * Intersect picks the test by leaf kind: OrientedBox moves the ray into the box's frame and reuses
 * Slab, while Round tries a capsule's side and leaves its caps to Sphere. Distances run along the
 * unit direction that RayQuery expects. The methods share no state, and a distance returned along
 * with false has no meaning.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Ray tests against stored leaves. A shape that contains the ray's origin is not hit: a character's
/// eye inside its own capsule sees out of it.
/// </summary>
internal static class RayMath
{
    /// <summary>Entry distance of the ray into an axis-aligned box within [0, maxDistance], or +∞.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float EnterBounds(Vector3 min, Vector3 max, in RayQuery ray, float maxDistance)
    {
        var t1 = ((min - ray.Origin) * ray.InverseDirection).AsVector128Unsafe();
        var t2 = ((max - ray.Origin) * ray.InverseDirection).AsVector128Unsafe();
        // A negative direction meets the max plane first, so each axis is sorted into near and
        // far.
        var near = Vector128.MinNative(t1, t2).AsVector3();
        var far = Vector128.MaxNative(t1, t2).AsVector3();
        // The floor of 0 makes an origin inside the bounds enter at 0, where Slab would report a
        // miss.
        var enter = Max(Max(near.X, near.Y), Max(near.Z, 0f));
        var exit = Min(Min(far.X, far.Y), Min(far.Z, maxDistance));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>Distance to the first surface crossing of the leaf's shape, or false (missed, beyond reach, or origin inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Intersect(in TreeLeaf leaf, in RayQuery ray, out float distance)
    {
        switch (leaf.Kind)
        {
            case ShapeKind.Box when leaf.AxisAligned:
                return Slab(leaf.Min - ray.Origin, leaf.Max - ray.Origin, ray.InverseDirection, out distance);
            case ShapeKind.Box:
                return OrientedBox(leaf, ray, out distance);
            default:
                // For these kinds, Center and Extent are the two ends of the inner segment, not a
                // middle and a half size.
                return Round(leaf.Center, leaf.Extent, leaf.Radius, ray, out distance);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(Vector3 minFromOrigin, Vector3 maxFromOrigin, Vector3 inverse, out float distance)
    {
        var t1 = minFromOrigin.AsVector128Unsafe() * inverse.AsVector128Unsafe();
        var t2 = maxFromOrigin.AsVector128Unsafe() * inverse.AsVector128Unsafe();
        var near = Vector128.MinNative(t1, t2).AsVector3();
        var far = Vector128.MaxNative(t1, t2).AsVector3();
        distance = Max(Max(near.X, near.Y), near.Z);
        var exit = Min(Min(far.X, far.Y), far.Z);
        // The ray is inside the box between the last entry and the first exit. A box spanning 2 to
        // 4 along the ray gives 2 and 4, a hit at 2. An origin inside, or a box behind, makes the
        // last entry negative and is refused.
        return distance >= 0f && distance <= exit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool OrientedBox(in TreeLeaf leaf, in RayQuery ray, out float distance)
    {
        var offset = ray.Origin - leaf.Center;
        // Dot products with the box's axes give coordinates in its frame; with unit, perpendicular
        // axes lengths are unchanged, so the distance holds in world space too.
        var localOrigin = new Vector3(VectorMath.Dot(offset, leaf.AxisX), VectorMath.Dot(offset, leaf.AxisY), VectorMath.Dot(offset, leaf.AxisZ));
        var localDirection = new Vector3(VectorMath.Dot(ray.Direction, leaf.AxisX), VectorMath.Dot(ray.Direction, leaf.AxisY), VectorMath.Dot(ray.Direction, leaf.AxisZ));
        // Going through RayQuery gives near-zero local components the same huge finite reciprocal.
        var inverse = new RayQuery(localOrigin, localDirection).InverseDirection;
        return Slab(-leaf.Extent - localOrigin, leaf.Extent - localOrigin, inverse, out distance);
    }

    /// <summary>A capsule (inner segment a-b, radius r); a sphere when a and b coincide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Round(Vector3 a, Vector3 b, float radius, in RayQuery ray, out float distance)
    {
        distance = 0f;
        var o = ray.Origin;
        var d = ray.Direction;
        var ba = b - a;
        var oa = o - a;
        var baba = VectorMath.Dot(ba, ba);
        var r2 = radius * radius;
        // Coinciding ends would make the division by baba below meaningless.
        if (baba < 1e-12f)
            return Sphere(oa, d, r2, out distance);

        var bard = VectorMath.Dot(ba, d);
        var baoa = VectorMath.Dot(ba, oa);
        var along = Math.Clamp(baoa / baba, 0f, 1f);
        // The origin is inside the capsule when it is nearer than the radius to the closest point
        // of the segment.
        if (VectorMath.DistanceSquared(o, a + ba * along) < r2)
            return false;

        // Coefficients of k2·t² + 2·k1·t + k0 = 0 for the endless cylinder, scaled by baba to
        // avoid normalising the axis. For a = (0,0,0), b = (0,2,0), radius 1, origin (-3,1,0) and
        // direction +X they are 4, -12 and 32, so h is 16 and t is 2.
        var k2 = baba - bard * bard;
        var k1 = baba * VectorMath.Dot(oa, d) - baoa * bard;
        var k0 = baba * VectorMath.Dot(oa, oa) - baoa * baoa - r2 * baba;
        if (k2 > 1e-12f)
        {
            var h = k1 * k1 - k2 * k0;
            // The caps lie within the endless cylinder, so missing it misses them too.
            if (h < 0f)
                return false;
            var t = (-k1 - MathF.Sqrt(h)) / k2;
            // Position along the axis, scaled so that 0 is at a and baba at b; outside that span
            // only the cap on that side can be hit.
            var y = baoa + t * bard;
            if (y > 0f && y < baba)
            {
                distance = t;
                return t >= 0f;
            }
            return Sphere(y <= 0f ? oa : o - b, d, r2, out distance);
        }
        // Along the axis: the nearer cap is the only way in.
        return Sphere(bard > 0f ? oa : o - b, d, r2, out distance);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Sphere(Vector3 fromCenter, Vector3 d, float r2, out float distance)
    {
        distance = 0f;
        var c = VectorMath.Dot(fromCenter, fromCenter) - r2;
        if (c < 0f)
            return false;
        var b = VectorMath.Dot(fromCenter, d);
        // From outside, a ray heading away from the centre cannot meet the sphere.
        if (b > 0f)
            return false;
        var h = b * b - c;
        if (h < 0f)
            return false;
        // The smaller root is the entry: a centre 5 ahead with radius 1 gives b = -5, c = 24, h =
        // 1 and distance 4.
        distance = -b - MathF.Sqrt(h);
        return distance >= 0f;
    }

    /// <summary>The outward surface normal of the leaf's shape at a point on its surface.</summary>
    public static Vector3 Normal(in TreeLeaf leaf, Vector3 point)
    {
        if (leaf.Kind != ShapeKind.Box)
        {
            var n = point - SegmentMath.ClosestOnSegment(point, leaf.Center, leaf.Extent);
            // A point on the inner segment has no outward direction, so up stands in instead of a
            // NaN.
            return VectorMath.LengthSquared(n) > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        var offset = point - leaf.Center;
        var local = new Vector3(VectorMath.Dot(offset, leaf.AxisX), VectorMath.Dot(offset, leaf.AxisY), VectorMath.Dot(offset, leaf.AxisZ));
        // The face the point lies on is the one it is closest to.
        var gap = leaf.Extent - Vector3.Abs(local);
        // On an edge or corner the gaps tie, and X wins over Y, and Y over Z.
        var axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
        var direction = axis switch { 0 => leaf.AxisX, 1 => leaf.AxisY, _ => leaf.AxisZ };
        return local[axis] >= 0f ? direction : -direction;
    }

    /// <summary>
    /// A comparison with NaN is false, so b comes back if either value is NaN; MathF.Max would pass
    /// the NaN on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Max(float a, float b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Min(float a, float b) => a < b ? a : b;
}
