using System.Numerics;
using Afterbell.Engine.Rendering.Batching;
using Raylib_cs;
using EngineMesh = Afterbell.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// One mesh on the graphics card: positions, colours, texture coordinates and 16-bit indices (the
/// shader finds face normals itself). Buffers keep a capacity, so a mesh rebuilt every frame overwrites
/// them in place. Data is mirrored into the library's handedness on the way up.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    RlMesh mesh;
    int vertexCapacity;
    int indexCapacity;
    int indexCount;

    public int UploadedVersion { get; private set; } = int.MinValue;

    /// <summary>The <see cref="MeshBatch.LayoutVersion"/> whose colours and indices the buffers hold.</summary>
    int uploadedLayout = int.MinValue;
    public long LastUsedFrame { get; set; }

    public void Upload(MeshBatch batch)
    {
        // Batches carry no texture coordinates: the zeros written when the buffers were made stay valid.
        Prepare(batch.VertexCount, batch.IndexCount, growable: !batch.IsStatic);
        var positions = batch.Positions;
        for (var i = 0; i < positions.Length; i++)
            WritePosition(i, positions[i]);
        // People posed anew move their corners only: their colours and indices are on the card already.
        var layoutChanged = uploadedLayout != batch.LayoutVersion;
        if (layoutChanged)
        {
            batch.Colors.CopyTo(new Span<uint>(mesh.Colors, batch.VertexCount));
            WriteIndices(batch.Indices);
        }
        Finish(batch.Version, !batch.IsStatic, positions.Length, texCoordsChanged: false, layoutChanged);
        uploadedLayout = batch.LayoutVersion;
    }

    /// <summary>One sub-mesh of a renderer's own mesh, corners merged unless a texture needs their uvs.</summary>
    public void Upload(EngineMesh source, int subMesh, bool textured, bool growable)
    {
        var welded = WeldedGeometry.Of(source, keepUv: textured);
        var positions = welded.Positions;
        var originals = welded.Sources;
        var uvs = source.Uv.Length == source.VertexCount ? source.Uv : null;
        var colors = source.ColorSpan;
        var hasColors = colors.Length == source.VertexCount;
        var triangles = welded.SubMesh(subMesh);
        Prepare(positions.Length, triangles.Length, growable);
        var packed = new Span<uint>(mesh.Colors, positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var original = originals[i];
            WritePosition(i, positions[i]);
            var uv = uvs?[original] ?? default;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            packed[i] = hasColors ? MeshBatch.Pack(colors[original]) : uint.MaxValue;
        }
        WriteIndices(triangles);
        Finish(source.Version, growable, positions.Length, texCoordsChanged: true, layoutChanged: true);
    }

    /// <summary>Returns the number of triangles drawn.</summary>
    public int Draw(Raylib_cs.Material material, Matrix4x4 libraryTransform)
    {
        if (indexCount == 0)
            return 0;
        var drawn = mesh;
        drawn.TriangleCount = indexCount / 3;
        Raylib.DrawMesh(drawn, material, libraryTransform);
        return drawn.TriangleCount;
    }

    void Prepare(int vertices, int indices, bool growable)
    {
        if (vertices > MeshBatch.MaxVertices)
            throw new InvalidOperationException($"A mesh of {vertices} vertices is more than one draw call can index.");
        if (mesh.VaoId != 0 && vertices <= vertexCapacity && indices <= indexCapacity)
            return;
        Release();
        // Meshes rebuilt every frame get room to grow; still ones are sized exactly.
        vertexCapacity = Math.Max(3, growable ? Math.Min(MeshBatch.MaxVertices, vertices + vertices / 2) : vertices);
        indexCapacity = Math.Max(3, growable ? indices + indices / 2 : indices);
        indexCapacity -= indexCapacity % 3;
        mesh = new RlMesh
        {
            VertexCount = vertexCapacity,
            TriangleCount = indexCapacity / 3,
            Vertices = Alloc<float>(vertexCapacity * 3),
            TexCoords = Alloc<float>(vertexCapacity * 2),
            Colors = Alloc<byte>(vertexCapacity * 4),
            Indices = Alloc<ushort>(indexCapacity),
        };
    }

    void WritePosition(int i, Vector3 position)
    {
        mesh.Vertices[i * 3] = position.X;
        mesh.Vertices[i * 3 + 1] = position.Y;
        mesh.Vertices[i * 3 + 2] = -position.Z;
    }

    void WriteIndices(ReadOnlySpan<int> indices)
    {
        // The mirrored scene looks the same on screen, so a front face still runs clockwise there; the
        // library's front faces run counter-clockwise, hence two corners of every triangle swap.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)indices[i];
            mesh.Indices[i + 1] = (ushort)indices[i + 2];
            mesh.Indices[i + 2] = (ushort)indices[i + 1];
        }
        indexCount = indices.Length;
    }

    /// <summary>Sends the first <paramref name="vertices"/> vertices and all indices; vertices beyond are not drawn.</summary>
    void Finish(int version, bool dynamic, int vertices, bool texCoordsChanged, bool layoutChanged)
    {
        if (mesh.VaoId == 0)
            Raylib.UploadMesh(ref mesh, dynamic);
        else
        {
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            if (texCoordsChanged)
                Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            if (layoutChanged)
            {
                Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
                Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indexCount * sizeof(ushort), 0);
            }
        }
        UploadedVersion = version;
    }

    static T* Alloc<T>(int count) where T : unmanaged
    {
        var bytes = (uint)(count * sizeof(T));
        var p = (T*)Raylib.MemAlloc(bytes);
        new Span<byte>(p, (int)bytes).Clear();
        return p;
    }

    void Release()
    {
        if (mesh.VaoId != 0 || mesh.Vertices != null)
            Raylib.UnloadMesh(mesh);
        mesh = default;
        UploadedVersion = int.MinValue;
        uploadedLayout = int.MinValue;
    }

    /// <summary>Frees the buffers; the holder may then be uploaded to again, as a new one would be.</summary>
    public void Dispose() => Release();
}
