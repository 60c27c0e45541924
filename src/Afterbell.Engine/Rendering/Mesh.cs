using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Triangles over a vertex array, in the object's local space. A triangle's front is the side from
/// which its corners run clockwise (Y up, +Z forward, +X right). Arrays are shared, not copied:
/// assign a new array to change the mesh, or call <see cref="MarkChanged"/> after editing one in place,
/// so that <see cref="Version"/> moves and the window uploads the mesh again. Clearing and assigning
/// arrays allocate nothing, so a mesh rebuilt every frame from arrays its owner keeps makes no garbage.
/// </summary>
public sealed class Mesh
{
    static readonly int[][] noSubMeshes = [[]];

    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    Vector2[] uv = [];
    int[] boneIndices = [];
    Matrix4x4[] bindPoses = [];
    int[][] subMeshes = noSubMeshes;
    // Holds the one triangle list assigned through Triangles, so that a mesh rebuilt every frame allocates nothing.
    int[][]? singleSubMesh;
    int[]? allTriangles;
    Bounds bounds;
    int boundsVersion = -1;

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

    public int VertexCount => vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            Edit();
            value ??= [];
            var highest = Triangles.Length == 0 ? -1 : Triangles.Max();
            if (highest >= value.Length)
                throw new ArgumentException($"Mesh \"{Name}\": its triangles use vertex {highest}, but only {value.Length} vertices were given; Clear() the mesh first.");
            vertices = value;
            MarkChanged();
        }
    }

    /// <summary>Every triangle of every sub-mesh, three indices each. Assigning makes one sub-mesh.</summary>
    public int[] Triangles
    {
        get => allTriangles ??= subMeshes.Length == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set
        {
            singleSubMesh ??= new int[1][];
            singleSubMesh[0] = value ?? [];
            SetSubMeshes(singleSubMesh);
        }
    }

    /// <summary>One normal per vertex, or empty until <see cref="RecalculateNormals"/> or an assignment.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { Edit(); normals = value ?? []; MarkChanged(); }
    }

    /// <summary>One colour per vertex, multiplied with the material's colour; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { Edit(); colors = value ?? []; MarkChanged(); }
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
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetSubMeshes(params int[][] triangleLists)
    {
        Edit();
        if (triangleLists.Length == 0)
            triangleLists = [[]];
        foreach (var list in triangleLists)
        {
            if (list.Length % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": a triangle list needs three indices per triangle, not {list.Length}.");
            foreach (var index in list)
                if (index < 0 || index >= vertices.Length)
                    throw new ArgumentException($"Mesh \"{Name}\": triangle index {index} is outside the {vertices.Length} vertices.");
        }
        subMeshes = triangleLists;
        MarkChanged();
    }

    /// <summary>Local-space box around the vertices.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = Bounds.Around(vertices);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    public void Clear()
    {
        Edit();
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        boneIndices = [];
        subMeshes = noSubMeshes;
        MarkChanged();
    }

    public void MarkChanged()
    {
        allTriangles = null;
        Version++;
    }

    /// <summary>Per-vertex normals: the area-weighted average of the faces that share the vertex.</summary>
    public void RecalculateNormals() => RecalculateNormals(new Vector3[vertices.Length]);

    /// <summary>
    /// As <see cref="RecalculateNormals()"/>, into <paramref name="result"/> (one entry per vertex), which
    /// becomes the mesh's normals: a mesh rebuilt every frame keeps its own array and allocates nothing.
    /// </summary>
    public void RecalculateNormals(Vector3[] result)
    {
        Edit();
        if (result.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {result.Length} normals for {vertices.Length} vertices.", nameof(result));
        Array.Clear(result);
        var tris = Triangles;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var face = FaceNormal(vertices[tris[t]], vertices[tris[t + 1]], vertices[tris[t + 2]]);
            result[tris[t]] += face;
            result[tris[t + 1]] += face;
            result[tris[t + 2]] += face;
        }
        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normals = result;
        MarkChanged();
    }

    /// <summary>
    /// Gives every triangle its own three vertices and recalculates the normals, so that each face is lit
    /// evenly: the faceted low-poly look.
    /// </summary>
    public void MakeFlatShaded()
    {
        Edit();
        var count = Triangles.Length;
        var newVertices = new Vector3[count];
        var newColors = colors.Length == vertices.Length ? new Color[count] : [];
        var newUv = uv.Length == vertices.Length ? new Vector2[count] : [];
        var newBones = boneIndices.Length == vertices.Length ? new int[count] : [];
        var newSubMeshes = new int[subMeshes.Length][];
        var next = 0;
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var list = subMeshes[s];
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
        colors = newColors;
        uv = newUv;
        boneIndices = newBones;
        subMeshes = newSubMeshes;
        allTriangles = null;
        RecalculateNormals();
    }

    /// <summary>The front-facing unit normal of a clockwise triangle, times twice its area before normalising.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            colors = (Color[])colors.Clone(),
            uv = (Vector2[])uv.Clone(),
            boneIndices = (int[])boneIndices.Clone(),
            bindPoses = (Matrix4x4[])bindPoses.Clone(),
            subMeshes = subMeshes.Select(s => (int[])s.Clone()).ToArray(),
        };
        copy.MarkChanged();
        return copy;
    }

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
