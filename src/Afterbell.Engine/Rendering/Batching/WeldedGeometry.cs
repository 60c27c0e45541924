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
    static readonly ConditionalWeakTable<Mesh, WeldedGeometry> plain = new();
    static readonly ConditionalWeakTable<Mesh, WeldedGeometry> textured = new();

    WeldedGeometry(Mesh mesh, bool keepUv)
    {
        KeepsUv = keepUv;
        Build(mesh);
    }

    public bool KeepsUv { get; }
    public int Version { get; private set; } = int.MinValue;

    public Vector3[] Positions { get; private set; } = [];

    /// <summary>For each merged vertex, one original vertex it stands for (to read its colour, bone or uv).</summary>
    public int[] Sources { get; private set; } = [];

    public int[][] SubMeshes { get; private set; } = [];

    /// <summary>For each merged vertex, the sub-mesh whose triangles use it (there is exactly one).</summary>
    public int[] SubMeshOfVertex { get; private set; } = [];

    /// <summary>For a mesh with bone data, the vertices of each bone as one stretch; empty otherwise.</summary>
    public BoneRun[] BoneRuns { get; private set; } = [];

    public int VertexCount => Positions.Length;

    /// <summary>The merged form of the mesh as it is now, cached until the mesh changes.</summary>
    public static WeldedGeometry Of(Mesh mesh, bool keepUv = false)
    {
        var table = keepUv ? textured : plain;
        if (!table.TryGetValue(mesh, out var welded))
        {
            welded = new WeldedGeometry(mesh, keepUv);
            table.AddOrUpdate(mesh, welded);
        }
        else if (welded.Version != mesh.Version)
            welded.Build(mesh);
        return welded;
    }

    // Kept between builds: a mesh rebuilt every frame (a vision cone) welds again each frame, and while
    // its size holds, its arrays are refilled rather than made anew.
    readonly Dictionary<Key, int> ids = new();
    readonly List<int> sourceList = new();
    readonly List<int> subMeshList = new();

    void Build(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        var bones = mesh.BoneIndices.Length == vertices.Length ? mesh.BoneIndices : null;
        var uvs = KeepsUv && mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        ids.Clear();
        sourceList.Clear();
        subMeshList.Clear();
        var subMeshes = SubMeshes.Length == mesh.SubMeshCount ? SubMeshes : new int[mesh.SubMeshCount][];
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            var remapped = subMeshes[s]?.Length == tris.Length ? subMeshes[s] : new int[tris.Length];
            for (var i = 0; i < tris.Length; i++)
            {
                var v = tris[i];
                var key = new Key(vertices[v], s, colors?[v] ?? default, bones?[v] ?? 0, uvs?[v] ?? default);
                if (!ids.TryGetValue(key, out var id))
                {
                    id = sourceList.Count;
                    ids[key] = id;
                    sourceList.Add(v);
                    subMeshList.Add(s);
                }
                remapped[i] = id;
            }
            subMeshes[s] = remapped;
        }
        Sources = Refill(Sources, sourceList);
        SubMeshOfVertex = Refill(SubMeshOfVertex, subMeshList);
        SubMeshes = subMeshes;
        BoneRuns = bones == null ? [] : GroupByBone(bones);
        if (Positions.Length != Sources.Length)
            Positions = new Vector3[Sources.Length];
        for (var i = 0; i < Positions.Length; i++)
            Positions[i] = vertices[Sources[i]];
        Version = mesh.Version;
    }

    static int[] Refill(int[] array, List<int> values)
    {
        if (array.Length != values.Count)
            array = new int[values.Count];
        values.CopyTo(array);
        return array;
    }

    /// <summary>Reorders the merged vertices by bone (keeping their order within a bone) and returns the stretches.</summary>
    BoneRun[] GroupByBone(int[] bones)
    {
        var order = new int[Sources.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        var sources = Sources;
        var byBone = order.OrderBy(i => bones[sources[i]]).ToArray();
        var newIdOf = new int[byBone.Length];
        for (var i = 0; i < byBone.Length; i++)
            newIdOf[byBone[i]] = i;
        Sources = byBone.Select(i => sources[i]).ToArray();
        SubMeshOfVertex = byBone.Select(i => SubMeshOfVertex[i]).ToArray();
        foreach (var tris in SubMeshes)
            for (var i = 0; i < tris.Length; i++)
                tris[i] = newIdOf[tris[i]];

        var runs = new List<BoneRun>();
        for (var start = 0; start < Sources.Length;)
        {
            var bone = bones[Sources[start]];
            var end = start + 1;
            while (end < Sources.Length && bones[Sources[end]] == bone)
                end++;
            runs.Add(new BoneRun(bone, start, end - start));
            start = end;
        }
        return runs.ToArray();
    }

    readonly record struct Key(Vector3 Position, int SubMesh, Core.Color Color, int Bone, Vector2 Uv);
}
