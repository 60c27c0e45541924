using System.Runtime.CompilerServices;
using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// The ground outline of a collider seen from above, with its height range: a convex polygon
/// (boxes) or a rounded segment (spheres and capsules).
/// </summary>
internal sealed class Footprint
{
    readonly Vector2[]? hull;
    readonly Vector2 segmentA, segmentB;
    readonly float roundRadius;

    Footprint(Vector2[]? hull, Vector2 a, Vector2 b, float radius, float minY, float maxY)
    {
        this.hull = hull;
        segmentA = a;
        segmentB = b;
        roundRadius = radius;
        MinY = minY;
        MaxY = maxY;
        if (hull != null)
        {
            Min = Max = hull[0];
            foreach (var p in hull)
            {
                Min = Vector2.Min(Min, p);
                Max = Vector2.Max(Max, p);
            }
        }
        else
        {
            Min = Vector2.Min(a, b) - new Vector2(radius);
            Max = Vector2.Max(a, b) + new Vector2(radius);
        }
    }

    public float MinY { get; }
    public float MaxY { get; }

    /// <summary>Corner of the ground bounds with the smallest X and Z (X and Z stored as the vector's X and Y).</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>The outline of points given in world space (for example a box's eight corners).</summary>
    public static Footprint FromPoints(ReadOnlySpan<Vector3> points)
    {
        var flat = new Vector2[points.Length];
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            flat[i] = new Vector2(points[i].X, points[i].Z);
            minY = MathF.Min(minY, points[i].Y);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        return new Footprint(ConvexHull(flat), default, default, 0, minY, maxY);
    }

    public static Footprint RoundSegment(Vector3 a, Vector3 b, float radius) =>
        new(null, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), radius,
            MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.Y, b.Y) + radius);

    /// <summary>Ground distance from <paramref name="p"/> (X, Z) to the outline; 0 inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float DistanceTo(Vector2 p)
    {
        if (hull == null)
            return MathF.Max(0, DistanceToSegment(p, segmentA, segmentB) - roundRadius);
        if (hull.Length < 3)
            return hull.Length == 1 ? Vector2.Distance(p, hull[0]) : DistanceToSegment(p, hull[0], hull[1]);
        var inside = true;
        for (var i = 0; i < hull.Length && inside; i++)
            inside = Cross(hull[(i + 1) % hull.Length] - hull[i], p - hull[i]) >= 0;
        if (inside)
            return 0;
        var best = float.MaxValue;
        for (var i = 0; i < hull.Length; i++)
            best = MathF.Min(best, DistanceToSegmentSquared(p, hull[i], hull[(i + 1) % hull.Length]));
        return MathF.Sqrt(best);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(DistanceToSegmentSquared(p, a, b));

    static float DistanceToSegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Counter-clockwise hull (monotone chain); collinear and repeated points dropped.</summary>
    static Vector2[] ConvexHull(Vector2[] points)
    {
        var sorted = (Vector2[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (sorted.Length < 3)
            return sorted;
        var hull = new Vector2[sorted.Length * 2];
        var k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f)
                k--;
            hull[k++] = p;
        }
        var lower = k + 1;
        for (var i = sorted.Length - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-9f)
                k--;
            hull[k++] = p;
        }
        return hull[..Math.Max(1, k - 1)];
    }
}
