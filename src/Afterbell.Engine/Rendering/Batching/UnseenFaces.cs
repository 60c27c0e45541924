using System.Numerics;
using System.Runtime.CompilerServices;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// Finds the triangles of still scenery that a bake can leave out, since a software driver sets up
/// every front-facing triangle it is sent, seen or not. Always: triangles lying flat against a side of
/// another closed solid baked with them, facing into it (a desk frame's top under the desk top, the
/// sides where two floor tiles meet, a wall's top under its trim), which no eye outside the solids can
/// see. Only a whole triangle inside one flat, convex side of the other solid counts: nothing is cut,
/// and a face merely overlapped stays. Also triangles wholly inside another convex solid (a trim's end
/// in the wall it meets, a trunk's top in its crown), unless one lies on that solid's surface facing
/// out, where it shows as much as the surface does. For a bake drawn only from far enough away, also the flat sides
/// narrower than a given width: the edges of thin boards, which stand a pixel or so wide there.
/// </summary>
internal sealed class UnseenFaces
{
    // A scene's still scenery is baked once, as it loads: the loops below are compiled optimised at
    // once rather than run a few dozen times as unoptimised first-tier code (ten times slower here).

    /// <summary>How far apart, in metres, two faces may lie and still touch; far below a pixel at any distance a camera stands.</summary>
    const float ContactMetres = 1e-4f;

    /// <summary>The side of the squares of floor the convex solids are filed under, about a piece of furniture's size.</summary>
    const float SquareMetres = 1f;

    static readonly ConditionalWeakTable<Mesh, Closure> closures = new();

    readonly Dictionary<long, List<Face>> solidSidesByPlane = new();
    // Each convex solid under every square of floor its box reaches, so a triangle looks only at those of its own square.
    readonly Dictionary<long, List<ConvexSolid>> convexSolidsBySquare = new();
    readonly Stack<List<ConvexSolid>> spareSquares = new();
    readonly List<Side> sides = new();
    readonly List<Vector2> flat = new();
    bool[] leftOut = [];
    int[] firstTriangle = [];
    Vector3[] corners = [];

    /// <summary>
    /// Looks at <paramref name="renderers"/> as they stand now (each shown with its own mesh), leaving out
    /// also the flat sides narrower than <paramref name="sliverMetres"/> (0 for none); read the answer
    /// with <see cref="Of"/> until the next call.
    /// </summary>
    public void Find(IReadOnlyList<Renderer> renderers, float sliverMetres = 0)
    {
        solidSidesByPlane.Clear();
        foreach (var list in convexSolidsBySquare.Values)
        {
            list.Clear();
            spareSquares.Push(list);
        }
        convexSolidsBySquare.Clear();
        if (firstTriangle.Length < renderers.Count + 1)
            firstTriangle = new int[renderers.Count + 1];
        var total = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            firstTriangle[i] = total;
            total += WeldedGeometry.Of(renderers[i].SharedMesh!).TriangleCount;
        }
        firstTriangle[renderers.Count] = total;
        if (leftOut.Length < total)
        {
            leftOut = new bool[total];
            corners = new Vector3[total * 3];
        }
        Array.Clear(leftOut, 0, total);

        for (var i = 0; i < renderers.Count; i++)
            ReadSides(i, renderers[i], sliverMetres);
        for (var i = 0; i < renderers.Count; i++)
            MarkCovered(i);
    }

    /// <summary>For renderer <paramref name="index"/> of the last <see cref="Find"/>, whether each of its merged triangles is left out, sub-mesh by sub-mesh.</summary>
    public ReadOnlySpan<bool> Of(int index) => leftOut.AsSpan(firstTriangle[index], firstTriangle[index + 1] - firstTriangle[index]);

    /// <summary>
    /// Places the renderer's triangles in the world and groups them by plane into flat sides: those of
    /// a solid are kept for others to lie against, slivers are left out at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ReadSides(int owner, Renderer r, float sliverMetres)
    {
        var mesh = r.SharedMesh!;
        var welded = WeldedGeometry.Of(mesh);
        var m = r.Transform.LocalToWorld;
        var positions = welded.Positions;
        var first = firstTriangle[owner];
        var triangle = first;
        // A closed mesh whose faces point out of it where it stands (a mirroring scale turns it inside out).
        var volume = 0f;
        sides.Clear();
        for (var s = 0; s < welded.SubMeshCount; s++)
        {
            var tris = welded.SubMesh(s);
            for (var t = 0; t + 2 < tris.Length; t += 3, triangle++)
            {
                var a = corners[triangle * 3] = Vector3.Transform(positions[tris[t]], m);
                var b = corners[triangle * 3 + 1] = Vector3.Transform(positions[tris[t + 1]], m);
                var c = corners[triangle * 3 + 2] = Vector3.Transform(positions[tris[t + 2]], m);
                volume += Vector3.Dot(a, Vector3.Cross(b, c));
                if (!TryPlane(a, b, c, out var normal, out var offset, out var area))
                    continue;
                var side = SideIn(PlaneKey(normal, offset, 0), normal, offset);
                side.Triangles.Add(triangle);
                side.Area += area;
            }
        }
        var solid = volume > 0 && Closure.Of(mesh);
        if (solid && IsConvex(first, triangle))
            File(new ConvexSolid(owner, sides.Select(side => (side.Normal, side.Offset)).ToArray(), Bounds.Around(corners.AsSpan(first * 3, (triangle - first) * 3))));
        foreach (var side in sides)
        {
            var basis = Basis(side.Normal);
            flat.Clear();
            foreach (var t in side.Triangles)
                for (var k = 0; k < 3; k++)
                    flat.Add(Flatten(corners[t * 3 + k], basis));
            var outline = ConvexOutline(flat);
            if (sliverMetres > 0 && Width(outline) < sliverMetres)
                foreach (var t in side.Triangles)
                    leftOut[t] = true;
            // Triangles that overlap or leave a notch are no clean side to lie against.
            if (!solid || MathF.Abs(PolygonArea(outline) - side.Area) > 1e-3f * side.Area + 1e-7f)
                continue;
            if (!solidSidesByPlane.TryGetValue(side.Key, out var list))
                solidSidesByPlane[side.Key] = list = new List<Face>();
            list.Add(new Face(owner, side.Normal, side.Offset, basis, outline));
        }
    }

    void File(ConvexSolid solid)
    {
        var (minX, minZ) = Square(solid.Min);
        var (maxX, maxZ) = Square(solid.Max);
        for (var x = minX; x <= maxX; x++)
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!convexSolidsBySquare.TryGetValue(SquareKey(x, z), out var list))
                    convexSolidsBySquare[SquareKey(x, z)] = list = spareSquares.Count > 0 ? spareSquares.Pop() : new List<ConvexSolid>();
                list.Add(solid);
            }
    }

    static (int X, int Z) Square(Vector3 p) => ((int)MathF.Floor(p.X / SquareMetres), (int)MathF.Floor(p.Z / SquareMetres));

    static long SquareKey(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Whether no corner of the triangles from <paramref name="first"/> to <paramref name="end"/> lies outside the plane of one of their sides.</summary>
    bool IsConvex(int first, int end)
    {
        foreach (var side in sides)
            for (var k = first * 3; k < end * 3; k++)
                if (Vector3.Dot(side.Normal, corners[k]) - side.Offset > ContactMetres)
                    return false;
        return true;
    }

    /// <summary>The side of the renderer being read that lies in this plane, made on first use: a mesh has few.</summary>
    Side SideIn(long key, Vector3 normal, float offset)
    {
        foreach (var side in sides)
            if (side.Key == key)
                return side;
        var made = new Side(key, normal, offset);
        sides.Add(made);
        return made;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MarkCovered(int owner)
    {
        for (var t = firstTriangle[owner]; t < firstTriangle[owner + 1]; t++)
        {
            var a = corners[t * 3];
            var b = corners[t * 3 + 1];
            var c = corners[t * 3 + 2];
            if (!leftOut[t] && TryPlane(a, b, c, out var normal, out var offset, out _))
                leftOut[t] = IsCovered(owner, a, b, c, -normal, -offset) || IsInsideConvexSolid(owner, a, b, c, normal);
        }
    }

    /// <summary>Whether a side of another solid in the plane (normal, offset), so facing the triangle, holds all three corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool IsCovered(int owner, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, float offset)
    {
        // Neighbouring offsets too: a plane lying on a rounding boundary must still meet its partner.
        for (var step = -1; step <= 1; step++)
        {
            if (!solidSidesByPlane.TryGetValue(PlaneKey(normal, offset, step), out var faces))
                continue;
            foreach (var face in faces)
                if (face.Owner != owner && Vector3.Dot(face.Normal, normal) > 0.9999f
                    && face.Holds(a) && face.Holds(b) && face.Holds(c))
                    return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool IsInsideConvexSolid(int owner, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var (x, z) = Square(a);
        if (!convexSolidsBySquare.TryGetValue(SquareKey(x, z), out var solids))
            return false;
        foreach (var solid in solids)
            if (solid.Owner != owner && solid.Holds(a, b, c, normal))
                return true;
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

    static Vector2 Flatten(Vector3 p, (Vector3 U, Vector3 V) basis) => new(Vector3.Dot(p, basis.U), Vector3.Dot(p, basis.V));

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector2[] ConvexOutline(List<Vector2> points)
    {
        // A side has a handful of corners: sorted in place, by x then y.
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            var j = i - 1;
            for (; j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)); j--)
                points[j + 1] = points[j];
            points[j + 1] = p;
        }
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

    /// <summary>The narrowest gap between two parallel lines holding a convex outline: one of them runs along an edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Width(Vector2[] outline)
    {
        var narrowest = float.PositiveInfinity;
        for (var i = 0; i < outline.Length; i++)
        {
            var from = outline[i];
            var edge = outline[(i + 1) % outline.Length] - from;
            var length = edge.Length();
            if (length < 1e-9f)
                continue;
            var widest = 0f;
            foreach (var p in outline)
                widest = MathF.Max(widest, Turn(from, from + edge, p) / length);
            narrowest = MathF.Min(narrowest, widest);
        }
        return outline.Length < 3 ? 0 : narrowest;
    }

    sealed class Side(long key, Vector3 normal, float offset)
    {
        public long Key { get; } = key;
        public Vector3 Normal { get; } = normal;
        public float Offset { get; } = offset;
        public List<int> Triangles { get; } = new();
        public float Area { get; set; }
    }

    /// <summary>A closed convex solid as the planes of its sides, outward, and the box around it.</summary>
    sealed class ConvexSolid(int owner, (Vector3 Normal, float Offset)[] planes, Bounds box)
    {
        public Vector3 Min { get; } = box.Min - new Vector3(ContactMetres);
        public Vector3 Max { get; } = box.Max + new Vector3(ContactMetres);

        public int Owner { get; } = owner;

        /// <summary>
        /// Whether the triangle of that front normal lies inside, on the inner side of every plane within
        /// the contact distance, and not on one of them facing the same way as it (where it would show).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Holds(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            if (!Near(a) || !Near(b) || !Near(c))
                return false;
            foreach (var (n, offset) in planes)
            {
                var da = Vector3.Dot(n, a) - offset;
                var db = Vector3.Dot(n, b) - offset;
                var dc = Vector3.Dot(n, c) - offset;
                if (da > ContactMetres || db > ContactMetres || dc > ContactMetres)
                    return false;
                var onThePlane = da > -ContactMetres && db > -ContactMetres && dc > -ContactMetres;
                if (onThePlane && Vector3.Dot(n, normal) > 0)
                    return false;
            }
            return true;
        }

        bool Near(Vector3 p) => Vector3.Clamp(p, Min, Max) == p;
    }

    sealed class Face(int owner, Vector3 normal, float offset, (Vector3 U, Vector3 V) basis, Vector2[] outline)
    {
        public int Owner { get; } = owner;
        public Vector3 Normal { get; } = normal;

        /// <summary>On the plane and inside the outline or on its edge, within the contact distance.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Holds(Vector3 p)
        {
            if (MathF.Abs(Vector3.Dot(Normal, p) - offset) > ContactMetres)
                return false;
            var q = Flatten(p, basis);
            for (var i = 0; i < outline.Length; i++)
            {
                var from = outline[i];
                var edge = outline[(i + 1) % outline.Length] - from;
                // Counter-clockwise outline: inside is to the left of every edge.
                if (Turn(from, from + edge, q) < -ContactMetres * edge.Length())
                    return false;
            }
            return true;
        }
    }

    /// <summary>
    /// A plane rounded to a grid and packed in one number: direction to a thousandth (11 bits an axis),
    /// offset to the contact distance (31 bits, a hundred kilometres either way), shifted by whole steps.
    /// </summary>
    static long PlaneKey(Vector3 normal, float offset, int step)
    {
        static long Axis(float v) => (long)MathF.Round(v * 1000) + 1000;
        var steps = (long)MathF.Round(offset / ContactMetres) + step;
        return (Axis(normal.X) << 53) | (Axis(normal.Y) << 42) | (Axis(normal.Z) << 31) | (steps & 0x7FFF_FFFF);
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
