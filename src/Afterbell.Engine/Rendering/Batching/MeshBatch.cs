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
    Color[] tints = new Color[4];
    uint[] packedTints = new uint[4];
    bool hasBounds;
    // What each renderer's stretch held in the last fill, so that a refill laid out the same way keeps
    // its colours and indices and the window uploads the positions alone.
    Stretch[] stretches = new Stretch[8];
    uint[] stretchTints = new uint[8];
    int stretchTintCount;
    int lastFillSourceCount;
    bool layoutChanged = true;
    int layoutVersion;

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

    /// <summary>
    /// Moves when a rebuild changes the colours or the indices: the same meshes, materials and order as the
    /// fill before (people posed anew, nobody walking into or out of view) leave it, and only the positions change.
    /// </summary>
    public int LayoutVersion => !layoutChanged && SourceCount == lastFillSourceCount ? layoutVersion : Version;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>How many renderers were merged into it.</summary>
    public int SourceCount { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// True while every triangle has one colour: no mesh with vertex colours of its own (a fading rim)
    /// was merged, only materials' colours, which a whole sub-mesh shares.
    /// </summary>
    public bool HasOneColourPerTriangle { get; private set; } = true;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    /// <summary>Colours as bytes R, G, B, A in memory order.</summary>
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        layoutVersion = LayoutVersion;
        lastFillSourceCount = SourceCount;
        layoutChanged = false;
        stretchTintCount = 0;
        VertexCount = IndexCount = SourceCount = 0;
        HasOneColourPerTriangle = true;
        hasBounds = false;
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Makes room for at least this many vertices and indices at once, so that filling the batch later
    /// allocates nothing. Growing, it takes a quarter more, for what is switched on later (objects shown only now and then).
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        vertices = Math.Min(vertices, MaxVertices);
        if (positions.Length < vertices)
        {
            var size = Math.Min(vertices + vertices / 4, MaxVertices);
            Array.Resize(ref positions, size);
            Array.Resize(ref colors, size);
        }
        if (this.indices.Length < indices)
            Array.Resize(ref this.indices, indices + indices / 4);
    }

    /// <summary>Room left for a renderer with <paramref name="mesh"/>.</summary>
    public bool HasRoomFor(Mesh mesh) => HasRoomFor(WeldedGeometry.Of(mesh));

    public bool HasRoomFor(WeldedGeometry geometry) => VertexCount + geometry.VertexCount <= MaxVertices;

    /// <summary>Bakes the renderer as it stands now; sub-mesh i takes the colour of material i (times the mesh's vertex colours).</summary>
    public void Append(Renderer renderer) =>
        Append(renderer, renderer.SharedMesh ?? throw new InvalidOperationException($"{renderer} has no mesh."));

    /// <summary>As <see cref="Append(Renderer)"/>, showing <paramref name="mesh"/> (the renderer's own or one of its levels of detail).</summary>
    public void Append(Renderer renderer, Mesh mesh) => Append(renderer, mesh, WeldedGeometry.Of(mesh));

    /// <summary>As above, with the merged form of <paramref name="mesh"/> already at hand.</summary>
    public void Append(Renderer renderer, Mesh mesh, WeldedGeometry welded) => Append(renderer, mesh, welded, default);

    /// <summary>
    /// As above, leaving out the merged triangles marked in <paramref name="leftOut"/> (sub-mesh by
    /// sub-mesh; empty leaves none out). Their corners stay, so the bounds are those of the whole mesh.
    /// </summary>
    public void Append(Renderer renderer, Mesh mesh, WeldedGeometry welded, ReadOnlySpan<bool> leftOut)
    {
        var start = VertexCount;
        var count = welded.VertexCount;
        EnsureVertexRoom(start + count);
        var source = welded.Positions;
        var dst = positions.AsSpan(start, count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (renderer is SkinnedMeshRenderer { IsSkinned: true } skin)
        {
            var boneCount = skin.CopyBoneMatrices(ref boneMatrices);
            var fallback = skin.Transform.LocalToWorld;
            foreach (var run in welded.BoneRuns)
                Transform(source.Slice(run.Start, run.Count), dst.Slice(run.Start, run.Count),
                    (uint)run.Bone < (uint)boneCount ? boneMatrices[run.Bone] : fallback, ref min, ref max);
        }
        else
            Transform(source, dst, renderer.Transform.LocalToWorld, ref min, ref max);

        var subMeshCount = welded.SubMeshCount;
        if (tints.Length < subMeshCount)
        {
            tints = new Color[subMeshCount];
            packedTints = new uint[subMeshCount];
        }
        for (var s = 0; s < subMeshCount; s++)
        {
            tints[s] = (renderer.MaterialForSubMesh(s) ?? RenderQuery.DefaultMaterial).Color;
            packedTints[s] = Pack(tints[s]);
        }
        var meshColors = mesh.ColorSpan;
        var hasOwnColours = meshColors.Length == mesh.VertexCount;
        if (hasOwnColours)
            HasOneColourPerTriangle = false;
        if (KeepsLayout(welded, start, leftOut.IsEmpty, packedTints.AsSpan(0, subMeshCount)))
            for (var s = 0; s < subMeshCount; s++)
                IndexCount += welded.SubMesh(s).Length;
        else
        {
            layoutChanged = true;
            WriteColours(welded, start, hasOwnColours ? meshColors : default);
            WriteIndices(welded, start, leftOut);
        }

        var box = count == 0 ? default : Bounds.FromMinMax(min, max);
        Bounds = hasBounds ? Bounds.Encapsulate(box) : box;
        hasBounds = true;
        VertexCount += count;
        SourceCount++;
    }

    /// <summary>
    /// Whether the stretch this renderer fills now held the same geometry at the same place with the same
    /// colours in the last fill; records what it holds now for the next.
    /// </summary>
    bool KeepsLayout(WeldedGeometry welded, int start, bool whole, ReadOnlySpan<uint> packed)
    {
        var index = SourceCount;
        if (stretches.Length <= index)
            Array.Resize(ref stretches, index * 2);
        if (stretchTints.Length < stretchTintCount + packed.Length)
            Array.Resize(ref stretchTints, Math.Max(stretchTintCount + packed.Length, stretchTints.Length * 2));
        var was = stretches[index];
        var tintsNow = stretchTints.AsSpan(stretchTintCount, packed.Length);
        // Leaving faces out happens in still bakes, rebuilt seldom: such a stretch is always written.
        var same = whole && index < lastFillSourceCount && was.Whole && ReferenceEquals(was.Geometry, welded)
            && was.GeometryVersion == welded.Version && was.Start == start && was.IndexStart == IndexCount
            && was.FirstTint == stretchTintCount && tintsNow.SequenceEqual(packed);
        stretches[index] = new Stretch(welded, welded.Version, start, IndexCount, stretchTintCount, whole);
        packed.CopyTo(tintsNow);
        stretchTintCount += packed.Length;
        return same;
    }

    void WriteColours(WeldedGeometry welded, int start, ReadOnlySpan<Color> meshColors)
    {
        var subMeshOf = welded.SubMeshOfVertex;
        var dstColors = colors.AsSpan(start, welded.VertexCount);
        if (meshColors.IsEmpty)
        {
            for (var i = 0; i < dstColors.Length; i++)
                dstColors[i] = packedTints[subMeshOf[i]];
            return;
        }
        var sources = welded.Sources;
        for (var i = 0; i < dstColors.Length; i++)
            dstColors[i] = Pack(tints[subMeshOf[i]] * meshColors[sources[i]]);
    }

    void WriteIndices(WeldedGeometry welded, int start, ReadOnlySpan<bool> leftOut)
    {
        var triangle = 0;
        for (var s = 0; s < welded.SubMeshCount; s++)
        {
            var tris = welded.SubMesh(s);
            EnsureIndexRoom(IndexCount + tris.Length);
            if (leftOut.IsEmpty)
            {
                var dstIndices = indices.AsSpan(IndexCount, tris.Length);
                for (var i = 0; i < dstIndices.Length; i++)
                    dstIndices[i] = start + tris[i];
                IndexCount += tris.Length;
                continue;
            }
            for (var i = 0; i + 2 < tris.Length; i += 3, triangle++)
            {
                if (leftOut[triangle])
                    continue;
                indices[IndexCount++] = start + tris[i];
                indices[IndexCount++] = start + tris[i + 1];
                indices[IndexCount++] = start + tris[i + 2];
            }
        }
    }

    static void Transform(ReadOnlySpan<Vector3> from, Span<Vector3> to, Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        var lo = min;
        var hi = max;
        for (var i = 0; i < from.Length; i++)
        {
            var p = Vector3.Transform(from[i], m);
            to[i] = p;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        min = lo;
        max = hi;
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

    readonly record struct Stretch(WeldedGeometry? Geometry, int GeometryVersion, int Start, int IndexStart, int FirstTint, bool Whole);

    public override string ToString() => $"{Name} ({SourceCount} renderers, {VertexCount} vertices)";
}
