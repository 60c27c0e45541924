using System.Numerics;
using System.Runtime.CompilerServices;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// A mesh with coincident corners merged: the window shades every face flat by itself, so a corner
/// shared by several faces needs one vertex, not one per face. A cube drops from 24 vertices to 8.
/// Corners stay apart where they differ in what the window needs: sub-mesh (material), vertex colour,
/// bone, or, when <see cref="KeepsUv"/>, texture coordinate. Vertices that follow the same bone sit
/// side by side, so that posing a batch walks each bone's vertices with one matrix.
/// </summary>
public sealed class WeldedGeometry
{
    // The plain form lives on the mesh itself (Mesh.Welded); the few textured meshes are looked up.
    static readonly ConditionalWeakTable<Mesh, WeldedGeometry> textured = new();

    WeldedGeometry(Mesh mesh, bool keepUv)
    {
        KeepsUv = keepUv;
        Build(mesh);
    }

    public bool KeepsUv { get; }
    public int Version { get; private set; } = int.MinValue;

    // Arrays with room to spare and the counts in use: a mesh rebuilt every frame (a vision cone, whose
    // size changes as walls cut it) welds again each frame into the same storage.
    Vector3[] positions = [];
    int[] sources = [];
    int[] subMeshOfVertex = [];
    int[][] subMeshes = [];
    int[] subMeshLengths = [];
    readonly Dictionary<Key, int> ids = new();

    public int VertexCount { get; private set; }

    /// <summary>
    /// The most vertices and triangle indices this may hold as its mesh is refilled: its own size for a
    /// mesh that uses all of its arrays, what the arrays hold for one that uses a part (a cone).
    /// </summary>
    public (int Vertices, int Indices) MostSize { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    /// <summary>For each merged vertex, one original vertex it stands for (to read its colour, bone or uv).</summary>
    public ReadOnlySpan<int> Sources => sources.AsSpan(0, VertexCount);

    /// <summary>For each merged vertex, the sub-mesh whose triangles use it (there is exactly one).</summary>
    public ReadOnlySpan<int> SubMeshOfVertex => subMeshOfVertex.AsSpan(0, VertexCount);

    public int SubMeshCount { get; private set; }

    /// <summary>Triangles of every sub-mesh together.</summary>
    public int TriangleCount
    {
        get
        {
            var indices = 0;
            for (var s = 0; s < SubMeshCount; s++)
                indices += subMeshLengths[s];
            return indices / 3;
        }
    }

    /// <summary>The triangles of sub-mesh <paramref name="index"/>, in merged vertex numbers.</summary>
    public ReadOnlySpan<int> SubMesh(int index) => subMeshes[index].AsSpan(0, subMeshLengths[index]);

    /// <summary>For a mesh with bone data, the vertices of each bone as one stretch; empty otherwise.</summary>
    public BoneRun[] BoneRuns { get; private set; } = [];

    /// <summary>The merged form of the mesh as it is now, cached until the mesh changes.</summary>
    public static WeldedGeometry Of(Mesh mesh, bool keepUv = false)
    {
        WeldedGeometry? welded;
        if (!keepUv)
            welded = mesh.Welded ??= new WeldedGeometry(mesh, keepUv: false);
        else if (!textured.TryGetValue(mesh, out welded))
        {
            welded = new WeldedGeometry(mesh, keepUv: true);
            textured.AddOrUpdate(mesh, welded);
        }
        if (welded.Version != mesh.Version)
            welded.Build(mesh);
        return welded;
    }

    /// <summary>
    /// Merges <paramref name="mesh"/> and each of its levels of detail (<see cref="Mesh.Far"/>) now, ahead of
    /// their first drawing: a character walking into view, nearer or farther then merges nothing new.
    /// </summary>
    public static void Prepare(Mesh mesh)
    {
        for (var m = mesh; m != null; m = m.Far)
            Of(m);
    }

    void Build(Mesh mesh)
    {
        var vertices = mesh.VertexSpan;
        var colors = mesh.ColorSpan;
        var hasColors = colors.Length == vertices.Length;
        var bones = mesh.BoneIndices.Length == vertices.Length ? mesh.BoneIndices : null;
        var uvs = KeepsUv && mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        ids.Clear();
        // Sized once for all the mesh's arrays can hold: a cone cut by walls uses more or less of them each frame.
        var capacity = mesh.VertexCapacity;
        ids.EnsureCapacity(capacity);
        VertexCount = 0;
        SubMeshCount = mesh.SubMeshCount;
        if (subMeshes.Length < SubMeshCount)
        {
            Array.Resize(ref subMeshes, SubMeshCount);
            Array.Resize(ref subMeshLengths, SubMeshCount);
        }
        for (var s = 0; s < SubMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            ref var remapped = ref subMeshes[s];
            remapped ??= [];
            Grow(ref remapped, tris.Length, mesh.GetTriangleCapacity(s));
            subMeshLengths[s] = tris.Length;
            for (var i = 0; i < tris.Length; i++)
            {
                var v = tris[i];
                var key = new Key(vertices[v], s, hasColors ? colors[v] : default, bones?[v] ?? 0, uvs?[v] ?? default);
                if (!ids.TryGetValue(key, out var id))
                {
                    id = VertexCount++;
                    ids[key] = id;
                    Grow(ref sources, VertexCount, capacity);
                    Grow(ref subMeshOfVertex, VertexCount, capacity);
                    sources[id] = v;
                    subMeshOfVertex[id] = s;
                }
                remapped[i] = id;
            }
        }
        BoneRuns = bones == null ? [] : GroupByBone(bones);
        Grow(ref positions, VertexCount, capacity);
        for (var i = 0; i < VertexCount; i++)
            positions[i] = vertices[sources[i]];
        var indices = TriangleCount * 3;
        MostSize = capacity == vertices.Length && mesh.IndexCapacity == indices ? (VertexCount, indices) : (capacity, mesh.IndexCapacity);
        Version = mesh.Version;
    }

    static void Grow<T>(ref T[] array, int needed, int capacity)
    {
        if (array.Length < needed)
            Array.Resize(ref array, Math.Max(Math.Max(needed, capacity), array.Length * 2));
    }

    /// <summary>Reorders the merged vertices by bone (keeping their order within a bone) and returns the stretches.</summary>
    BoneRun[] GroupByBone(int[] bones)
    {
        var count = VertexCount;
        var was = sources;
        var byBone = Enumerable.Range(0, count).OrderBy(i => bones[was[i]]).ToArray();
        var newIdOf = new int[count];
        for (var i = 0; i < count; i++)
            newIdOf[byBone[i]] = i;
        sources = byBone.Select(i => was[i]).ToArray();
        var subMeshOf = subMeshOfVertex;
        subMeshOfVertex = byBone.Select(i => subMeshOf[i]).ToArray();
        for (var s = 0; s < SubMeshCount; s++)
        {
            var tris = subMeshes[s];
            for (var i = 0; i < subMeshLengths[s]; i++)
                tris[i] = newIdOf[tris[i]];
        }

        var runs = new List<BoneRun>();
        for (var start = 0; start < count;)
        {
            var bone = bones[sources[start]];
            var end = start + 1;
            while (end < count && bones[sources[end]] == bone)
                end++;
            runs.Add(new BoneRun(bone, start, end - start));
            start = end;
        }
        return runs.ToArray();
    }

    readonly record struct Key(Vector3 Position, int SubMesh, Core.Color Color, int Bone, Vector2 Uv);
}
