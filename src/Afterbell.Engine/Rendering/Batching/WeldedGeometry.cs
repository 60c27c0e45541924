using System.Numerics;
using System.Runtime.CompilerServices;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// A mesh with coincident corners merged: the window shades every face flat by itself, so a corner
/// shared by several faces needs one vertex, not one per face. A cube drops from 24 vertices to 8.
/// Corners stay apart where they differ in what the window needs: sub-mesh (material), vertex colour,
/// bone, or, when <see cref="KeepsUv"/>, texture coordinate.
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

    void Build(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        var bones = mesh.BoneIndices.Length == vertices.Length ? mesh.BoneIndices : null;
        var uvs = KeepsUv && mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var ids = new Dictionary<Key, int>(vertices.Length);
        var positions = new List<Vector3>(vertices.Length);
        var sources = new List<int>(vertices.Length);
        var subMeshes = new int[mesh.SubMeshCount][];
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            var remapped = new int[tris.Length];
            for (var i = 0; i < tris.Length; i++)
            {
                var v = tris[i];
                var key = new Key(vertices[v], s, colors?[v] ?? default, bones?[v] ?? 0, uvs?[v] ?? default);
                if (!ids.TryGetValue(key, out var id))
                {
                    id = positions.Count;
                    ids[key] = id;
                    positions.Add(vertices[v]);
                    sources.Add(v);
                }
                remapped[i] = id;
            }
            subMeshes[s] = remapped;
        }
        Positions = positions.ToArray();
        Sources = sources.ToArray();
        SubMeshes = subMeshes;
        Version = mesh.Version;
    }

    readonly record struct Key(Vector3 Position, int SubMesh, Core.Color Color, int Bone, Vector2 Uv);
}
