using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Triangles over a vertex array, in the object's local space. A triangle's front is the side from
/// which its corners run clockwise (Y up, +Z forward, +X right). Arrays are shared, not copied:
/// assign a new array to change the mesh, or call <see cref="MarkChanged"/> after editing one in place,
/// so that <see cref="Version"/> moves and the window uploads the mesh again. Clearing and assigning
/// arrays allocate nothing, so a mesh rebuilt every frame from arrays its owner keeps makes no garbage.
/// An outline whose point count changes (a vision cone cut by walls) fills the first entries of larger
/// arrays it keeps (<see cref="SetVertices"/>, <see cref="SetColors"/>, <see cref="SetTriangles"/>): the
/// spans (<see cref="VertexSpan"/>, …) read what is in use, while the array properties hand out copies
/// of just that part.
/// </summary>
public sealed class Mesh
{
    static readonly int[][] noSubMeshes = [[]];
    static readonly int[] noSubMeshLengths = [0];

    Vector3[] vertices = [];
    int vertexCount;
    Vector3[] normals = [];
    int normalCount;
    Color[] colors = [];
    int colorCount;
    Vector2[] uv = [];
    int[] boneIndices = [];
    Matrix4x4[] bindPoses = [];
    int[][] subMeshes = noSubMeshes;
    // How much of each sub-mesh's list is in use.
    int[] subMeshLengths = noSubMeshLengths;
    // Hold the one triangle list assigned through Triangles, so that a mesh rebuilt every frame allocates nothing.
    int[][]? singleSubMesh;
    int[]? singleSubMeshLength;
    int[]? allTriangles;
    Bounds bounds;
    int boundsVersion = -1;
    int triangleCount;
    int triangleCountVersion = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Moves on every change, so a copy held elsewhere (the window's GPU buffers) knows it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Built-in shared meshes are read-only: editing one would change every object that shows it.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// A level of detail: while a renderer of this mesh would stand fewer than <see cref="FarBelowPixels"/>
    /// pixels tall in a camera's picture, the camera draws this instead: a simpler mesh with the same
    /// sub-meshes and bones (which may have a farther one of its own), or nothing when null. Set with
    /// <see cref="SetFar"/>; without a threshold the mesh is always drawn as it is.
    /// </summary>
    public Mesh? Far { get; private set; }

    public float FarBelowPixels { get; private set; }

    public void SetFar(Mesh? far, float belowPixels)
    {
        Edit();
        if (belowPixels < 0 || !float.IsFinite(belowPixels))
            throw new ArgumentOutOfRangeException(nameof(belowPixels), $"Mesh \"{Name}\": a far threshold is a number of pixels, not {belowPixels}.");
        for (var m = far; m != null; m = m.Far)
            if (m == this)
                throw new ArgumentException($"Mesh \"{Name}\" cannot be its own far mesh.", nameof(far));
        // A skinned renderer poses its far mesh with its own bones.
        if (far != null && boneIndices.Length > 0 && (far.BoneIndices.Length != far.VertexCount || far.BindPoses.Length != bindPoses.Length))
            throw new ArgumentException($"Mesh \"{Name}\": its far mesh \"{far.Name}\" needs the same {bindPoses.Length} bones.", nameof(far));
        Far = far;
        FarBelowPixels = belowPixels;
    }

    public int VertexCount => vertexCount;

    /// <summary>Counted again only after a change: the draw list asks every character part's mesh each frame.</summary>
    public int TriangleCount
    {
        get
        {
            var version = Version;
            if (Volatile.Read(ref triangleCountVersion) == version)
                return triangleCount;
            var indices = 0;
            foreach (var length in subMeshLengths)
                indices += length;
            // The count before the version that vouches for it: a built-in mesh is shared by threads.
            triangleCount = indices / 3;
            Volatile.Write(ref triangleCountVersion, version);
            return triangleCount;
        }
    }

    public Vector3[] Vertices
    {
        get => InUse(vertices, vertexCount);
        set => SetVertices(value ?? [], value?.Length ?? 0);
    }

    /// <summary>The vertices in use, without a copy.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);

    /// <summary>
    /// How many vertices the array given holds: as many as a mesh filled in part can grow to without new
    /// arrays, so what is derived from it (its welded form, merged batches) can be sized once.
    /// </summary>
    public int VertexCapacity => vertices.Length;

    /// <summary>The first <paramref name="count"/> entries of <paramref name="array"/> become the vertices.</summary>
    public void SetVertices(Vector3[] array, int count)
    {
        Edit();
        CheckCount(array.Length, count);
        var highest = HighestTriangleIndex();
        if (highest >= count)
            throw new ArgumentException($"Mesh \"{Name}\": its triangles use vertex {highest}, but only {count} vertices were given; Clear() the mesh first.");
        vertices = array;
        vertexCount = count;
        MarkChanged();
    }

    /// <summary>Every triangle of every sub-mesh, three indices each. Assigning makes one sub-mesh.</summary>
    public int[] Triangles
    {
        get => allTriangles ??= subMeshes.Length == 1 ? GetTriangles(0) : ConcatenatedTriangles();
        set => SetTriangles(value ?? [], value?.Length ?? 0);
    }

    /// <summary>One sub-mesh of the first <paramref name="count"/> entries of <paramref name="array"/>, three indices a triangle.</summary>
    public void SetTriangles(int[] array, int count)
    {
        Edit();
        CheckCount(array.Length, count);
        CheckTriangles(array.AsSpan(0, count));
        singleSubMesh ??= new int[1][];
        singleSubMeshLength ??= new int[1];
        singleSubMesh[0] = array;
        singleSubMeshLength[0] = count;
        subMeshes = singleSubMesh;
        subMeshLengths = singleSubMeshLength;
        MarkChanged();
    }

    /// <summary>One normal per vertex, or empty until <see cref="RecalculateNormals"/> or an assignment.</summary>
    public Vector3[] Normals
    {
        get => InUse(normals, normalCount);
        set { Edit(); normals = value ?? []; normalCount = normals.Length; MarkChanged(); }
    }

    public ReadOnlySpan<Vector3> NormalSpan => normals.AsSpan(0, normalCount);

    /// <summary>One colour per vertex, multiplied with the material's colour; empty means white.</summary>
    public Color[] Colors
    {
        get => InUse(colors, colorCount);
        set => SetColors(value ?? [], value?.Length ?? 0);
    }

    /// <summary>The colours in use, without a copy: one per vertex, or none.</summary>
    public ReadOnlySpan<Color> ColorSpan => colors.AsSpan(0, colorCount);

    public void SetColors(Color[] array, int count)
    {
        Edit();
        CheckCount(array.Length, count);
        colors = array;
        colorCount = count;
        MarkChanged();
    }

    public Vector2[] Uv
    {
        get => uv;
        set { Edit(); uv = value ?? []; MarkChanged(); }
    }

    /// <summary>For skinning: the one bone that carries each vertex, an index into the renderer's bones.</summary>
    public int[] BoneIndices
    {
        get => boneIndices;
        set { Edit(); boneIndices = value ?? []; MarkChanged(); }
    }

    /// <summary>For skinning: per bone, the matrix from mesh space into that bone's space at the bind pose.</summary>
    public Matrix4x4[] BindPoses
    {
        get => bindPoses;
        set { Edit(); bindPoses = value ?? []; MarkChanged(); }
    }

    public int SubMeshCount => subMeshes.Length;

    /// <summary>The triangles drawn with the renderer's material of the same index.</summary>
    public int[] GetTriangles(int subMesh) => InUse(subMeshes[subMesh], subMeshLengths[subMesh]);

    /// <summary>As <see cref="GetTriangles"/>, without a copy.</summary>
    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => subMeshes[subMesh].AsSpan(0, subMeshLengths[subMesh]);

    /// <summary>How many triangle indices the array of a sub-mesh holds (see <see cref="VertexCapacity"/>).</summary>
    public int GetTriangleCapacity(int subMesh) => subMeshes[subMesh].Length;

    /// <summary>As <see cref="GetTriangleCapacity"/>, over all sub-meshes.</summary>
    public int IndexCapacity
    {
        get
        {
            var indices = 0;
            foreach (var list in subMeshes)
                indices += list.Length;
            return indices;
        }
    }

    public void SetSubMeshes(params int[][] triangleLists)
    {
        Edit();
        if (triangleLists.Length == 0)
            triangleLists = [[]];
        var lengths = new int[triangleLists.Length];
        for (var s = 0; s < triangleLists.Length; s++)
        {
            CheckTriangles(triangleLists[s]);
            lengths[s] = triangleLists[s].Length;
        }
        subMeshes = triangleLists;
        subMeshLengths = lengths;
        MarkChanged();
    }

    void CheckTriangles(ReadOnlySpan<int> list)
    {
        if (list.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": a triangle list needs three indices per triangle, not {list.Length}.");
        foreach (var index in list)
            if (index < 0 || index >= vertexCount)
                throw new ArgumentException($"Mesh \"{Name}\": triangle index {index} is outside the {vertexCount} vertices.");
    }

    void CheckCount(int arrayLength, int count)
    {
        if (count < 0 || count > arrayLength)
            throw new ArgumentOutOfRangeException(nameof(count), $"Mesh \"{Name}\": {count} entries of an array of {arrayLength}.");
    }

    int HighestTriangleIndex()
    {
        var highest = -1;
        for (var s = 0; s < subMeshes.Length; s++)
            foreach (var index in GetTriangleSpan(s))
                highest = Math.Max(highest, index);
        return highest;
    }

    int[] ConcatenatedTriangles()
    {
        var all = new int[TriangleCount * 3];
        var at = 0;
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var list = GetTriangleSpan(s);
            list.CopyTo(all.AsSpan(at));
            at += list.Length;
        }
        return all;
    }

    // An array filled only in part is handed out as a copy of the part: readers of whole arrays see what is in use.
    static T[] InUse<T>(T[] array, int count) => count == array.Length ? array : array[..count];

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = Bounds.Around(VertexSpan);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    public void Clear()
    {
        Edit();
        vertices = [];
        vertexCount = 0;
        normals = [];
        normalCount = 0;
        colors = [];
        colorCount = 0;
        uv = [];
        boneIndices = [];
        subMeshes = noSubMeshes;
        subMeshLengths = noSubMeshLengths;
        MarkChanged();
    }

    public void MarkChanged()
    {
        allTriangles = null;
        Version++;
    }

    /// <summary>Per-vertex normals: the area-weighted average of the faces that share the vertex.</summary>
    public void RecalculateNormals() => RecalculateNormals(new Vector3[vertexCount]);

    /// <summary>
    /// As <see cref="RecalculateNormals()"/>, into the first <see cref="VertexCount"/> entries of
    /// <paramref name="result"/>, which becomes the mesh's normals: a mesh rebuilt every frame keeps its
    /// own array and allocates nothing.
    /// </summary>
    public void RecalculateNormals(Vector3[] result)
    {
        Edit();
        if (result.Length < vertexCount)
            throw new ArgumentException($"Mesh \"{Name}\": {result.Length} normals for {vertexCount} vertices.", nameof(result));
        var sums = result.AsSpan(0, vertexCount);
        sums.Clear();
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = GetTriangleSpan(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var face = FaceNormal(vertices[tris[t]], vertices[tris[t + 1]], vertices[tris[t + 2]]);
                sums[tris[t]] += face;
                sums[tris[t + 1]] += face;
                sums[tris[t + 2]] += face;
            }
        }
        for (var i = 0; i < sums.Length; i++)
        {
            var length = sums[i].Length();
            sums[i] = length > 1e-12f ? sums[i] / length : Vector3.UnitY;
        }
        normals = result;
        normalCount = vertexCount;
        MarkChanged();
    }

    /// <summary>
    /// Gives every triangle its own three vertices and recalculates the normals, so that each face is lit
    /// evenly: the faceted low-poly look.
    /// </summary>
    public void MakeFlatShaded()
    {
        Edit();
        var count = TriangleCount * 3;
        var newVertices = new Vector3[count];
        var newColors = colorCount == vertexCount ? new Color[count] : [];
        var newUv = uv.Length == vertexCount ? new Vector2[count] : [];
        var newBones = boneIndices.Length == vertexCount ? new int[count] : [];
        var newSubMeshes = new int[subMeshes.Length][];
        var next = 0;
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var list = GetTriangleSpan(s);
            newSubMeshes[s] = new int[list.Length];
            for (var i = 0; i < list.Length; i++, next++)
            {
                var old = list[i];
                newVertices[next] = vertices[old];
                if (newColors.Length > 0) newColors[next] = colors[old];
                if (newUv.Length > 0) newUv[next] = uv[old];
                if (newBones.Length > 0) newBones[next] = boneIndices[old];
                newSubMeshes[s][i] = next;
            }
        }
        vertices = newVertices;
        vertexCount = count;
        colors = newColors;
        colorCount = newColors.Length;
        uv = newUv;
        boneIndices = newBones;
        subMeshes = newSubMeshes;
        subMeshLengths = newSubMeshes.Select(list => list.Length).ToArray();
        allTriangles = null;
        RecalculateNormals();
    }

    /// <summary>The front-facing unit normal of a clockwise triangle, times twice its area before normalising.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            vertices = VertexSpan.ToArray(),
            vertexCount = vertexCount,
            normals = NormalSpan.ToArray(),
            normalCount = normalCount,
            colors = ColorSpan.ToArray(),
            colorCount = colorCount,
            uv = (Vector2[])uv.Clone(),
            boneIndices = (int[])boneIndices.Clone(),
            bindPoses = (Matrix4x4[])bindPoses.Clone(),
            subMeshes = Enumerable.Range(0, subMeshes.Length).Select(s => GetTriangleSpan(s).ToArray()).ToArray(),
            subMeshLengths = (int[])subMeshLengths.Clone(),
        };
        copy.MarkChanged();
        return copy;
    }

    /// <summary>
    /// The draw list's merged form of this mesh (<see cref="Batching.WeldedGeometry.Of"/>), kept with it:
    /// the draw list asks for it for every character part each frame, and a lookup elsewhere cost more than the asking.
    /// </summary>
    internal Batching.WeldedGeometry? Welded { get; set; }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    void Edit()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Mesh \"{Name}\" is a shared built-in mesh; edit a Copy() of it instead.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
