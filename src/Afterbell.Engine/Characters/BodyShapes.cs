using System.Numerics;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Characters;

/// <summary>The few flat-shaded solids a low-poly body, and what it wears, is made of.</summary>
public static class BodyShapes
{
    /// <summary>The parts as one mesh with one material slot, drawn where they are (no bones).</summary>
    public static Mesh Join(string name, IEnumerable<Mesh> parts)
    {
        var composer = new PartMeshComposer(1, [Matrix4x4.Identity]);
        foreach (var p in parts)
            composer.Add(p, 0, 0);
        return composer.Build(name, skinned: false);
    }

    /// <summary>A copy of the part moved by <paramref name="m"/>.</summary>
    public static Mesh Transformed(Mesh part, Matrix4x4 m)
    {
        var copy = part.Copy();
        copy.Vertices = part.Vertices.Select(v => Vector3.Transform(v, m)).ToArray();
        return copy;
    }

    /// <summary>
    /// A box that narrows or widens from its bottom face to its top face; sizes are (x, z). An end left out
    /// of <paramref name="caps"/> is open: one buried in another part, which no eye can see.
    /// </summary>
    public static Mesh TaperedBox(Vector3 bottomCentre, Vector2 bottomSize, Vector3 topCentre, Vector2 topSize, Caps caps = Caps.Both)
    {
        var b = new MeshBuilder();
        Vector3 Corner(Vector3 c, Vector2 size, int sx, int sz) => c + new Vector3(sx * size.X * 0.5f, 0, sz * size.Y * 0.5f);
        var lo = new[] { Corner(bottomCentre, bottomSize, -1, -1), Corner(bottomCentre, bottomSize, 1, -1), Corner(bottomCentre, bottomSize, 1, 1), Corner(bottomCentre, bottomSize, -1, 1) };
        var hi = new[] { Corner(topCentre, topSize, -1, -1), Corner(topCentre, topSize, 1, -1), Corner(topCentre, topSize, 1, 1), Corner(topCentre, topSize, -1, 1) };
        var centre = (bottomCentre + topCentre) * 0.5f;
        if (caps.HasFlag(Caps.Bottom))
            Face(b, centre, [lo[0], lo[1], lo[2], lo[3]]);
        if (caps.HasFlag(Caps.Top))
            Face(b, centre, [hi[0], hi[1], hi[2], hi[3]]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Face(b, centre, [lo[i], lo[j], hi[j], hi[i]]);
        }
        return b.Build("Part");
    }

    public static Mesh Box(Vector3 centre, Vector3 size) =>
        TaperedBox(centre - new Vector3(0, size.Y * 0.5f, 0), new(size.X, size.Z), centre + new Vector3(0, size.Y * 0.5f, 0), new(size.X, size.Z));

    /// <summary>
    /// A solid of revolution about a vertical axis through <paramref name="centre"/>: each profile
    /// point is (radius, height). <paramref name="depthScale"/> squashes it front to back. An end of some
    /// width is closed by a flat cap when <paramref name="caps"/> holds it (the first point is the bottom).
    /// </summary>
    public static Mesh Lathe(Vector3 centre, IReadOnlyList<Vector2> profile, int segments, float depthScale = 1f, float widthScale = 1f, Caps caps = Caps.Both)
    {
        var b = new MeshBuilder();
        var mid = centre + new Vector3(0, (profile[0].Y + profile[^1].Y) * 0.5f, 0);
        Vector3 At(Vector2 ring, int s)
        {
            var a = MathF.Tau * (s + 0.5f) / segments;
            return centre + new Vector3(MathF.Sin(a) * ring.X * widthScale, ring.Y, MathF.Cos(a) * ring.X * depthScale);
        }
        for (var p = 0; p + 1 < profile.Count; p++)
            for (var s = 0; s < segments; s++)
            {
                var q = new[] { At(profile[p], s), At(profile[p], s + 1), At(profile[p + 1], s + 1), At(profile[p + 1], s) };
                if (profile[p].X < 1e-5f)
                    Face(b, mid, [q[0], q[2], q[3]]);
                else if (profile[p + 1].X < 1e-5f)
                    Face(b, mid, [q[0], q[1], q[2]]);
                else
                    Face(b, mid, q);
            }
        if (profile[0].X > 1e-5f && caps.HasFlag(Caps.Bottom))
            Cap(b, mid, centre, profile[0], segments, At);
        if (profile[^1].X > 1e-5f && caps.HasFlag(Caps.Top))
            Cap(b, mid, centre, profile[^1], segments, At);
        return b.Build("Part");
    }

    /// <summary>An ellipsoid of the given radii, faceted like a gem.</summary>
    public static Mesh Ellipsoid(Vector3 centre, Vector3 radii, int segments = 8, int rings = 6)
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile.Add(new Vector2(MathF.Sin(a) * radii.X, -MathF.Cos(a) * radii.Y));
        }
        return Lathe(centre, profile, segments, radii.Z / radii.X);
    }

    /// <summary>
    /// The cells of a sphere of the given radii for which <paramref name="keep"/>(degrees from the
    /// top, degrees around from the front) holds: hair that covers the crown but not the face.
    /// </summary>
    public static Mesh SpherePatch(Vector3 centre, Vector3 radii, int segments, int rings, Func<float, float, bool> keep)
    {
        var b = new MeshBuilder();
        Vector3 At(int ring, int s)
        {
            var polar = MathF.PI * ring / rings;
            var around = MathF.Tau * s / segments;
            return centre + new Vector3(MathF.Sin(polar) * MathF.Sin(around) * radii.X, MathF.Cos(polar) * radii.Y, MathF.Sin(polar) * MathF.Cos(around) * radii.Z);
        }
        for (var ring = 0; ring < rings; ring++)
            for (var s = 0; s < segments; s++)
            {
                var polar = 180f * (ring + 0.5f) / rings;
                var around = 360f * (s + 0.5f) / segments;
                if (around > 180f)
                    around = 360f - around;
                if (!keep(polar, around))
                    continue;
                if (ring == 0)
                    Face(b, centre, [At(0, s), At(1, s + 1), At(1, s)]);
                else if (ring == rings - 1)
                    Face(b, centre, [At(ring, s), At(ring, s + 1), At(ring + 1, s)]);
                else
                    Face(b, centre, [At(ring, s), At(ring, s + 1), At(ring + 1, s + 1), At(ring + 1, s)]);
            }
        return b.Build("Part");
    }

    static void Cap(MeshBuilder b, Vector3 mid, Vector3 centre, Vector2 ring, int segments, Func<Vector2, int, Vector3> at)
    {
        var hub = centre + new Vector3(0, ring.Y, 0);
        for (var s = 0; s < segments; s++)
            Face(b, mid, [hub, at(ring, s), at(ring, s + 1)]);
    }

    static void Face(MeshBuilder b, Vector3 solidCentre, Vector3[] corners)
    {
        var faceCentre = Vector3.Zero;
        foreach (var c in corners)
            faceCentre += c;
        faceCentre /= corners.Length;
        var outward = faceCentre - solidCentre;
        if (outward.LengthSquared() < 1e-12f)
            outward = Mesh.FaceNormal(corners[0], corners[1], corners[2]);
        b.AddFace(outward, corners, []);
    }
}
