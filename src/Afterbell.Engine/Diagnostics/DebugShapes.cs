using System.Numerics;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Diagnostics;

/// <summary>Wire and filled outlines of collider shapes. Spheres are capsules whose two cap centres coincide.</summary>
internal static class DebugShapes
{
    const int CircleSegments = 24;
    const int FillLongitudes = 12;

    // Latitude rings per cap, pole excluded; the equator is shared with the other cap.
    const int FillLatitudes = 3;

    public static void WireBox(in WorldShape box, in DebugPen pen)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(box, c);
        for (var i = 0; i < 4; i++)
        {
            pen.Line(c[i], c[(i + 1) % 4]);
            pen.Line(c[i + 4], c[(i + 1) % 4 + 4]);
            pen.Line(c[i], c[i + 4]);
        }
    }

    public static void FillBox(in WorldShape box, in DebugPen pen)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        Corners(box, c);
        pen.Quad(c[0], c[1], c[2], c[3]);
        pen.Quad(c[4], c[5], c[6], c[7]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            pen.Quad(c[i], c[j], c[j + 4], c[i + 4]);
        }
    }

    /// <summary>Bottom face first (0..3 round the face), then the top face above it (4..7).</summary>
    static void Corners(in WorldShape box, Span<Vector3> corners)
    {
        var f = new BoxFrame(box);
        var h = f.Half;
        ReadOnlySpan<(float X, float Z)> round = [(-1, -1), (-1, 1), (1, 1), (1, -1)];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = f.ToWorld(new Vector3(round[i].X * h.X, -h.Y, round[i].Z * h.Z));
            corners[i + 4] = f.ToWorld(new Vector3(round[i].X * h.X, h.Y, round[i].Z * h.Z));
        }
    }

    public static void WireRound(in WorldShape shape, in DebugPen pen)
    {
        var (u, v, w) = Axes(shape);
        var r = shape.Radius;
        var a = shape.PointA;
        var b = shape.PointB;
        if (IsSphere(shape))
        {
            Circle(a, u, v, r, pen);
            Circle(a, u, w, r, pen);
            Circle(a, v, w, r, pen);
            return;
        }
        Circle(a, u, v, r, pen);
        Circle(b, u, v, r, pen);
        foreach (var side in (ReadOnlySpan<Vector3>)[u, -u, v, -v])
            pen.Line(a + side * r, b + side * r);
        foreach (var across in (ReadOnlySpan<Vector3>)[u, v])
        {
            Arc(b, across, w, r, pen);
            Arc(a, across, -w, r, pen);
        }
    }

    public static void FillRound(in WorldShape shape, in DebugPen pen)
    {
        var (u, v, w) = Axes(shape);
        var r = shape.Radius;
        var sphere = IsSphere(shape);
        // Rings from the bottom pole to the top pole; the bottom cap hangs off A, the top cap off B,
        // and the two equator rings between them make the capsule's side.
        Span<(Vector3 Centre, float Radius)> rings = stackalloc (Vector3, float)[2 * FillLatitudes + 2];
        var count = 0;
        for (var k = 1; k <= FillLatitudes; k++)
            rings[count++] = Ring(shape.PointA, w, r, -MathF.PI / 2 + MathF.PI / 2 * k / FillLatitudes);
        for (var k = sphere ? 1 : 0; k < FillLatitudes; k++)
            rings[count++] = Ring(shape.PointB, w, r, MathF.PI / 2 * k / FillLatitudes);
        var bottom = shape.PointA - w * r;
        var top = shape.PointB + w * r;
        for (var j = 0; j < FillLongitudes; j++)
        {
            var d0 = Around(u, v, j);
            var d1 = Around(u, v, j + 1);
            pen.Triangle(bottom, rings[0].Centre + d1 * rings[0].Radius, rings[0].Centre + d0 * rings[0].Radius);
            for (var i = 0; i + 1 < count; i++)
            {
                var (c0, r0) = rings[i];
                var (c1, r1) = rings[i + 1];
                pen.Quad(c0 + d0 * r0, c0 + d1 * r0, c1 + d1 * r1, c1 + d0 * r1);
            }
            var last = rings[count - 1];
            pen.Triangle(top, last.Centre + d0 * last.Radius, last.Centre + d1 * last.Radius);
        }
    }

    /// <summary>A circle of <paramref name="radius"/> round <paramref name="centre"/> in the plane of the unit vectors u and v.</summary>
    public static void Circle(Vector3 centre, Vector3 u, Vector3 v, float radius, in DebugPen pen)
    {
        var previous = centre + u * radius;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = 2 * MathF.PI * i / CircleSegments;
            var next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            pen.Line(previous, next);
            previous = next;
        }
    }

    /// <summary>The half circle from +across over +up to -across.</summary>
    static void Arc(Vector3 centre, Vector3 across, Vector3 up, float radius, in DebugPen pen)
    {
        var previous = centre + across * radius;
        for (var i = 1; i <= CircleSegments / 2; i++)
        {
            var angle = 2 * MathF.PI * i / CircleSegments;
            var next = centre + (across * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius;
            pen.Line(previous, next);
            previous = next;
        }
    }

    static (Vector3 Centre, float Radius) Ring(Vector3 capCentre, Vector3 w, float r, float latitude) =>
        (capCentre + w * (r * MathF.Sin(latitude)), r * MathF.Cos(latitude));

    static Vector3 Around(Vector3 u, Vector3 v, int step)
    {
        var angle = 2 * MathF.PI * step / FillLongitudes;
        return u * MathF.Cos(angle) + v * MathF.Sin(angle);
    }

    static bool IsSphere(in WorldShape shape) => Vector3.DistanceSquared(shape.PointA, shape.PointB) < 1e-10f;

    /// <summary>
    /// Two unit vectors across the shape and its long axis (A to B). They follow the object's own axes,
    /// so a turned capsule's wires turn with it.
    /// </summary>
    static (Vector3 U, Vector3 V, Vector3 W) Axes(in WorldShape shape)
    {
        var w = IsSphere(shape) ? Vector3.Transform(Vector3.UnitY, shape.Rotation) : Vector3.Normalize(shape.PointB - shape.PointA);
        var u = Across(Vector3.Transform(Vector3.UnitX, shape.Rotation), w);
        if (u.LengthSquared() < 0.01f)
            u = Across(Vector3.Transform(Vector3.UnitZ, shape.Rotation), w);
        u = Vector3.Normalize(u);
        return (u, Vector3.Cross(w, u), w);
    }

    static Vector3 Across(Vector3 direction, Vector3 axis) => direction - axis * Vector3.Dot(direction, axis);
}
