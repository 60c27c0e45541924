using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>Closest points between points, segments and boxes: the ground that every contact test stands on.</summary>
internal static class SegmentMath
{
    const float Epsilon = 1e-12f;

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = VectorMath.LengthSquared(ab);
        if (lengthSquared <= Epsilon)
            return a;
        var t = Math.Clamp(VectorMath.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 onFirst, out Vector3 onSecond)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = VectorMath.Dot(d1, d1);
        var e = VectorMath.Dot(d2, d2);
        var f = VectorMath.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = VectorMath.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = VectorMath.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        onFirst = p1 + d1 * s;
        onSecond = p2 + d2 * t;
        return VectorMath.DistanceSquared(onFirst, onSecond);
    }

    /// <summary>
    /// Closest points of segment a-b and the box [-half, half], all in the box's own frame. The squared
    /// distance along the segment is convex, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (VectorMath.LengthSquared(ab) <= Epsilon)
        {
            onSegment = a;
            onBox = Vector3.Clamp(a, -half, half);
            return VectorMath.DistanceSquared(onSegment, onBox);
        }

        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - golden * (hi - lo);
        var x2 = lo + golden * (hi - lo);
        var f1 = DistanceSquaredAt(x1);
        var f2 = DistanceSquaredAt(x2);
        for (var i = 0; i < 30; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = DistanceSquaredAt(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = DistanceSquaredAt(x2);
            }
        }
        var best = (lo + hi) * 0.5f;
        var bestValue = DistanceSquaredAt(best);
        // The minimum can sit exactly on an end, which the open search only approaches. A loop rather than a
        // span of the two ends: an unoptimised build makes an object for the span's data on every call.
        for (var end = 0f; end <= 1f; end += 1f)
        {
            var value = DistanceSquaredAt(end);
            if (value < bestValue)
            {
                best = end;
                bestValue = value;
            }
        }
        onSegment = a + ab * best;
        onBox = Vector3.Clamp(onSegment, -half, half);
        return bestValue;

        float DistanceSquaredAt(float t)
        {
            var p = a + ab * t;
            return VectorMath.DistanceSquared(p, Vector3.Clamp(p, -half, half));
        }
    }
}
