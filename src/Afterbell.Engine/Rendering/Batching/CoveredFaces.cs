using System.Numerics;
using System.Runtime.CompilerServices;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// Finds the triangles of still scenery that lie flat against a face of another closed solid baked
/// with them, facing into it: a desk frame's top under the desk top, the sides where two floor tiles
/// meet, a wall's top under its trim. From any eye outside the solids such a triangle is behind the
/// solid that covers it, yet a software driver sets up every front-facing triangle it is sent, seen or
/// not, so leaving them out of the bake is pure gain. Only a whole triangle inside one flat, convex
/// face of the other solid counts: nothing is cut, and a face merely overlapped stays.
/// </summary>
internal sealed class CoveredFaces
{
    /// <summary>How far apart, in metres, two faces may lie and still touch; far below a pixel at any distance a camera stands.</summary>
    const float ContactMetres = 1e-4f;

    static readonly ConditionalWeakTable<Mesh, Closure> closures = new();

    readonly Dictionary<PlaneKey, List<Face>> facesByPlane = new();
    readonly Dictionary<PlaneKey, (Vector3 Normal, float Offset, List<Vector3> Corners, float Area)> sides = new();
    readonly List<Vector2> flat = new();
    bool[] covered = [];
    int[] firstTriangle = [];

    /// <summary>
    /// Looks at <paramref name="renderers"/> as they stand now (each shown with its own mesh); read the
    /// answer with <see cref="Of"/> until the next call.
    /// </summary>
    public void Find(IReadOnlyList<Renderer> renderers)
    {
        facesByPlane.Clear();
        if (firstTriangle.Length < renderers.Count + 1)
            firstTriangle = new int[renderers.Count + 1];
        var total = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            firstTriangle[i] = total;
            total += WeldedGeometry.Of(renderers[i].SharedMesh!).TriangleCount;
        }
        firstTriangle[renderers.Count] = total;
        if (covered.Length < total)
            covered = new bool[total];
        Array.Clear(covered, 0, total);

        for (var i = 0; i < renderers.Count; i++)
            if (IsOutwardSolid(renderers[i]))
                AddFaces(i, renderers[i]);
        for (var i = 0; i < renderers.Count; i++)
            MarkCovered(i, renderers[i]);
    }

    /// <summary>For renderer <paramref name="index"/> of the last <see cref="Find"/>, whether each of its merged triangles is covered, sub-mesh by sub-mesh.</summary>
    public ReadOnlySpan<bool> Of(int index) => covered.AsSpan(firstTriangle[index], firstTriangle[index + 1] - firstTriangle[index]);

    /// <summary>A closed mesh whose faces point out of it where it stands (a mirroring scale turns a solid inside out).</summary>
    static bool IsOutwardSolid(Renderer r)
    {
        var mesh = r.SharedMesh!;
        if (!Closure.Of(mesh))
            return false;
        var welded = WeldedGeometry.Of(mesh);
        var m = r.Transform.LocalToWorld;
        var positions = welded.Positions;
        var volume = 0f;
        for (var s = 0; s < welded.SubMeshCount; s++)
        {
            var tris = welded.SubMesh(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(positions[tris[t]], m);
                volume += Vector3.Dot(a, Vector3.Cross(Vector3.Transform(positions[tris[t + 1]], m), Vector3.Transform(positions[tris[t + 2]], m)));
            }
        }
        return volume > 0;
    }

    /// <summary>Files each flat side of a solid (its triangles in one plane, together convex) under its plane.</summary>
    void AddFaces(int owner, Renderer r)
    {
        var welded = WeldedGeometry.Of(r.SharedMesh!);
        var m = r.Transform.LocalToWorld;
        var positions = welded.Positions;
        sides.Clear();
        for (var s = 0; s < welded.SubMeshCount; s++)
        {
            var tris = welded.SubMesh(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(positions[tris[t]], m);
                var b = Vector3.Transform(positions[tris[t + 1]], m);
                var c = Vector3.Transform(positions[tris[t + 2]], m);
                if (!TryPlane(a, b, c, out var normal, out var offset, out var area))
                    continue;
                var key = PlaneKey.Of(normal, offset, 0);
                if (!sides.TryGetValue(key, out var side))
                    side = (normal, offset, new List<Vector3>(), 0f);
                side.Corners.Add(a);
                side.Corners.Add(b);
                side.Corners.Add(c);
                sides[key] = side with { Area = side.Area + area };
            }
        }
        foreach (var (key, side) in sides)
        {
            var face = new Face(owner, side.Normal, side.Offset, Basis(side.Normal));
            flat.Clear();
            foreach (var p in side.Corners)
                flat.Add(face.Flatten(p));
            face.Outline = ConvexOutline(flat);
            // Triangles that overlap or leave a notch are no clean side to lie against.
            if (MathF.Abs(PolygonArea(face.Outline) - side.Area) > 1e-3f * side.Area + 1e-7f)
                continue;
            if (!facesByPlane.TryGetValue(key, out var list))
                facesByPlane[key] = list = new List<Face>();
            list.Add(face);
        }
    }

    void MarkCovered(int index, Renderer r)
    {
        var welded = WeldedGeometry.Of(r.SharedMesh!);
        var m = r.Transform.LocalToWorld;
        var positions = welded.Positions;
        var flags = covered.AsSpan(firstTriangle[index], firstTriangle[index + 1] - firstTriangle[index]);
        var n = 0;
        for (var s = 0; s < welded.SubMeshCount; s++)
        {
            var tris = welded.SubMesh(s);
            for (var t = 0; t + 2 < tris.Length; t += 3, n++)
            {
                var a = Vector3.Transform(positions[tris[t]], m);
                var b = Vector3.Transform(positions[tris[t + 1]], m);
                var c = Vector3.Transform(positions[tris[t + 2]], m);
                if (TryPlane(a, b, c, out var normal, out var offset, out _))
                    flags[n] = IsCovered(index, a, b, c, -normal, -offset);
            }
        }
    }

    /// <summary>Whether a face of another solid in the plane (normal, offset), so facing the triangle, holds all three corners.</summary>
    bool IsCovered(int owner, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, float offset)
    {
        // Neighbouring offsets too: a plane lying on a rounding boundary must still meet its partner.
        for (var step = -1; step <= 1; step++)
        {
            if (!facesByPlane.TryGetValue(PlaneKey.Of(normal, offset, step), out var faces))
                continue;
            foreach (var face in faces)
                if (face.Owner != owner && Vector3.Dot(face.Normal, normal) > 0.9999f
                    && face.Holds(a) && face.Holds(b) && face.Holds(c))
                    return true;
        }
        return false;
    }

    static bool TryPlane(Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float offset, out float area)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        area = length * 0.5f;
        if (length < 1e-9f)
        {
            normal = default;
            offset = 0;
            return false;
        }
        normal = cross / length;
        offset = Vector3.Dot(normal, a);
        return true;
    }

    static (Vector3 U, Vector3 V) Basis(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (u, Vector3.Cross(normal, u));
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    static Vector2[] ConvexOutline(List<Vector2> points)
    {
        points.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[points.Count * 2];
        var k = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = k;
            for (var j = 0; j < points.Count; j++)
            {
                var p = points[pass == 0 ? j : points.Count - 1 - j];
                while (k >= start + 2 && Turn(hull[k - 2], hull[k - 1], p) <= 0)
                    k--;
                hull[k++] = p;
            }
            k--;
        }
        return hull[..Math.Max(k, 0)];
    }

    static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float PolygonArea(Vector2[] outline)
    {
        var twice = 0f;
        for (var i = 0; i < outline.Length; i++)
            twice += Turn(Vector2.Zero, outline[i], outline[(i + 1) % outline.Length]);
        return twice * 0.5f;
    }

    sealed class Face(int owner, Vector3 normal, float offset, (Vector3 U, Vector3 V) basis)
    {
        public int Owner { get; } = owner;
        public Vector3 Normal { get; } = normal;
        public Vector2[] Outline { get; set; } = [];

        public Vector2 Flatten(Vector3 p) => new(Vector3.Dot(p, basis.U), Vector3.Dot(p, basis.V));

        /// <summary>On the plane and inside the outline or on its edge, within the contact distance.</summary>
        public bool Holds(Vector3 p)
        {
            if (MathF.Abs(Vector3.Dot(Normal, p) - offset) > ContactMetres)
                return false;
            var q = Flatten(p);
            for (var i = 0; i < Outline.Length; i++)
            {
                var from = Outline[i];
                var edge = Outline[(i + 1) % Outline.Length] - from;
                // Counter-clockwise outline: inside is to the left of every edge.
                if (Turn(from, from + edge, q) < -ContactMetres * edge.Length())
                    return false;
            }
            return true;
        }
    }

    /// <summary>A plane rounded to a grid: direction to a thousandth, offset to the contact distance, shifted by whole steps.</summary>
    readonly record struct PlaneKey(int X, int Y, int Z, long Offset)
    {
        public static PlaneKey Of(Vector3 normal, float offset, int step) =>
            new((int)MathF.Round(normal.X * 1000), (int)MathF.Round(normal.Y * 1000), (int)MathF.Round(normal.Z * 1000),
                (long)MathF.Round(offset / ContactMetres) + step);
    }

    /// <summary>
    /// Whether a mesh is closed: every edge run once each way, by position, across sub-meshes. Kept per
    /// mesh version and replaced whole, so bakes of two worlds on two threads never see half an answer.
    /// </summary>
    sealed record Closure(int Version, bool IsClosed)
    {
        public static bool Of(Mesh mesh)
        {
            if (closures.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
                return known.IsClosed;
            var answer = new Closure(mesh.Version, Compute(mesh));
            closures.AddOrUpdate(mesh, answer);
            return answer.IsClosed;
        }

        static bool Compute(Mesh mesh)
        {
            var vertices = mesh.Vertices;
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (var t = 0; t + 2 < tris.Length; t += 3)
                    for (var e = 0; e < 3; e++)
                    {
                        var key = (vertices[tris[t + e]], vertices[tris[t + (e + 1) % 3]]);
                        edges[key] = edges.GetValueOrDefault(key) + 1;
                    }
            }
            foreach (var ((from, to), count) in edges)
                if (edges.GetValueOrDefault((to, from)) != count)
                    return false;
            return edges.Count > 0;
        }
    }
}
