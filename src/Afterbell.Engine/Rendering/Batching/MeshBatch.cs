using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering.Batching;

/// <summary>
/// Triangles of many renderers baked into world space, with each material's colour in the vertex
/// colours, so that the window draws them all with one call. Corners are merged (see
/// <see cref="WeldedGeometry"/>) and carry no normals: the window shades each face flat. The arrays grow
/// and are reused; only the first <see cref="VertexCount"/> and <see cref="IndexCount"/> entries count.
/// </summary>
public sealed class MeshBatch
{
    /// <summary>The most vertices one batch holds: the window indexes them with 16-bit numbers.</summary>
    public const int MaxVertices = 65_535;

    Vector3[] positions = new Vector3[256];
    uint[] colors = new uint[256];
    int[] indices = new int[384];
    Matrix4x4[] boneMatrices = new Matrix4x4[32];
    bool hasBounds;

    public MeshBatch(string name, int layer, bool unlit, bool isStatic)
    {
        Name = name;
        Layer = layer;
        Unlit = unlit;
        IsStatic = isStatic;
    }

    public string Name { get; }
    public int Layer { get; }
    public bool Unlit { get; }

    /// <summary>Still scenery, rebuilt only when one of its objects changes; otherwise rebuilt every frame.</summary>
    public bool IsStatic { get; }

    /// <summary>Moves on every rebuild, so the window uploads again.</summary>
    public int Version { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>How many renderers were merged into it.</summary>
    public int SourceCount { get; private set; }

    public Bounds Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    /// <summary>Colours as bytes R, G, B, A in memory order.</summary>
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = IndexCount = SourceCount = 0;
        hasBounds = false;
        Bounds = default;
        Version++;
    }

    /// <summary>Room left for a renderer with <paramref name="mesh"/>.</summary>
    public bool HasRoomFor(Mesh mesh) => VertexCount + WeldedGeometry.Of(mesh).VertexCount <= MaxVertices;

    /// <summary>Bakes the renderer as it stands now; sub-mesh i takes the colour of material i (times the mesh's vertex colours).</summary>
    public void Append(Renderer renderer)
    {
        var mesh = renderer.SharedMesh ?? throw new InvalidOperationException($"{renderer} has no mesh.");
        var welded = WeldedGeometry.Of(mesh);
        var start = VertexCount;
        var count = welded.VertexCount;
        EnsureVertexRoom(start + count);
        var source = welded.Positions;
        var dst = positions.AsSpan(start, count);
        if (renderer is SkinnedMeshRenderer { IsSkinned: true } skin)
        {
            var bones = mesh.BoneIndices;
            var boneCount = skin.CopyBoneMatrices(ref boneMatrices);
            var fallback = skin.Transform.LocalToWorld;
            for (var i = 0; i < count; i++)
            {
                var bone = bones[welded.Sources[i]];
                dst[i] = Vector3.Transform(source[i], (uint)bone < (uint)boneCount ? boneMatrices[bone] : fallback);
            }
        }
        else
        {
            var m = renderer.Transform.LocalToWorld;
            for (var i = 0; i < count; i++)
                dst[i] = Vector3.Transform(source[i], m);
        }

        var meshColors = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : null;
        for (var s = 0; s < welded.SubMeshes.Length; s++)
        {
            var tint = (renderer.MaterialForSubMesh(s) ?? RenderQuery.DefaultMaterial).Color;
            var packedTint = Pack(tint);
            var tris = welded.SubMeshes[s];
            EnsureIndexRoom(IndexCount + tris.Length);
            foreach (var index in tris)
            {
                indices[IndexCount++] = start + index;
                colors[start + index] = meshColors == null ? packedTint : Pack(tint * meshColors[welded.Sources[index]]);
            }
        }

        var box = Bounds.Around(dst);
        Bounds = hasBounds ? Bounds.Encapsulate(box) : box;
        hasBounds = true;
        VertexCount += count;
        SourceCount++;
    }

    public static uint Pack(Color c) =>
        Color.Byte(c.R) | ((uint)Color.Byte(c.G) << 8) | ((uint)Color.Byte(c.B) << 16) | ((uint)Color.Byte(c.A) << 24);

    void EnsureVertexRoom(int needed)
    {
        if (needed <= positions.Length)
            return;
        var size = Math.Max(needed, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref colors, size);
    }

    void EnsureIndexRoom(int needed)
    {
        if (needed > indices.Length)
            Array.Resize(ref indices, Math.Max(needed, indices.Length * 2));
    }

    public override string ToString() => $"{Name} ({SourceCount} renderers, {VertexCount} vertices)";
}
