using System.Numerics;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Generated low-poly solids, centred on the origin and flat-shaded. Sizes are those a level designer
/// expects: a 1 m cube, a 1 m sphere, a cylinder and a capsule 1 m wide and 2 m tall, a 10 m floor
/// plane facing up and a 1 m quad facing −Z (toward a camera that looks along +Z).
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, string name = "Cube")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[4];
        ReadOnlySpan<Vector2> uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(axis, u);
            corners[0] = (axis + u + v) * h;
            corners[1] = (axis + u - v) * h;
            corners[2] = (axis - u - v) * h;
            corners[3] = (axis - u + v) * h;
            b.AddFace(axis, corners, uv);
        }
        return b.Build(name);
    }

    public static Mesh Box() => Box(Vector3.One);

    public static Mesh Plane(float size = 10f, string name = "Plane")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddFace(Vector3.UnitY, [new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h)], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        return b.Build(name);
    }

    public static Mesh Quad(float size = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddFace(-Vector3.UnitZ, [new(-h, h, 0), new(h, h, 0), new(h, -h, 0), new(-h, -h, 0)], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        return b.Build(name);
    }

    /// <summary>Two four-sided pyramids base to base, one unit tall: a floating marker.</summary>
    public static Mesh Diamond(string name = "Diamond") => Lathe(name, 4, [new(0, -0.5f), new(0.35f, 0), new(0, 0.5f)]);

    /// <summary>A flat arrowhead lying in the ground plane, facing up and pointing along +Z, one unit long: a map's marker.</summary>
    public static Mesh Arrow(string name = "Arrow")
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.UnitY, [new(0, 0, 0.5f), new(0.4f, 0, -0.5f), new(0, 0, -0.2f), new(-0.4f, 0, -0.5f)], []);
        return b.Build(name);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12, string name = "Cylinder")
    {
        var h = height * 0.5f;
        return Lathe(name, segments, [new(0, -h), new(radius, -h), new(radius, h), new(0, h)]);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, string name = "Sphere")
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius));
        }
        return Lathe(name, segments, profile);
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 3, string name = "Capsule")
    {
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, -straight - MathF.Cos(a) * radius));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, straight + MathF.Sin(a) * radius));
        }
        return Lathe(name, segments, profile);
    }

    /// <summary>Turns a profile (x = distance from the Y axis, y = height) around the Y axis. The solid must be convex.</summary>
    static Mesh Lathe(string name, int segments, IReadOnlyList<Vector2> profile)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector3> tri = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var p = 0; p + 1 < profile.Count; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                // The last segment ends on the first one's angle, not on a full turn a rounding apart from it.
                var a1 = MathF.Tau * ((s + 1) % segments) / segments;
                // A ring narrower than the rounding of a sine (a sphere's pole) is one point on the axis, so the solid closes there.
                Vector3 At(Vector2 ring, float a) => ring.X < 1e-6f ? new(0, ring.Y, 0) : new(MathF.Sin(a) * ring.X, ring.Y, MathF.Cos(a) * ring.X);
                var v0 = (float)p / (profile.Count - 1);
                var v1 = (float)(p + 1) / (profile.Count - 1);
                uv[0] = new((float)s / segments, v0);
                uv[1] = new((float)(s + 1) / segments, v0);
                uv[2] = new((float)(s + 1) / segments, v1);
                uv[3] = new((float)s / segments, v1);
                quad[0] = At(lower, a0);
                quad[1] = At(lower, a1);
                quad[2] = At(upper, a1);
                quad[3] = At(upper, a0);
                var outward = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                if (lower.X < 1e-6f)
                {
                    tri[0] = quad[0]; tri[1] = quad[2]; tri[2] = quad[3];
                    b.AddFace(outward, tri, uv);
                }
                else if (upper.X < 1e-6f)
                    b.AddFace(outward, quad[..3], uv);
                else
                    b.AddFace(outward, quad, uv);
            }
        }
        return b.Build(name);
    }
}
