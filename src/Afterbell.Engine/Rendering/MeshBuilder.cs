/*
 * Gathers polygons into shared lists and copies them into one mesh. AddFace can run many times
 * before Build. The three per-vertex lists grow in step, and triangles index into them.
 */
using System.Numerics;

namespace Afterbell.Engine.Rendering;

/// <summary>Collects flat-shaded faces: every face gets its own vertices and its own normal.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    /// <summary>Adds a planar polygon (3 or 4 corners in order around it), wound so that its front faces <paramref name="outward"/>.</summary>
    public void AddFace(Vector3 outward, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv)
    {
        var normal = Mesh.FaceNormal(corners[0], corners[1], corners[2]);
        // A quad whose first three corners lie on one line may still have area in its other half.
        if (corners.Length == 4 && normal.LengthSquared() < 1e-12f)
            normal = Mesh.FaceNormal(corners[0], corners[2], corners[3]);
        // Leaves before anything is added, so a face without area adds no vertices.
        if (normal.LengthSquared() < 1e-12f)
            return;
        var reversed = Vector3.Dot(normal, outward) < 0f;
        normal = Vector3.Normalize(reversed ? -normal : normal);
        var start = vertices.Count;
        for (var i = 0; i < corners.Length; i++)
        {
            vertices.Add(corners[i]);
            normals.Add(normal);
            // Missing coordinates become (0, 0), keeping one entry per vertex.
            uvs.Add(uv.Length > i ? uv[i] : default);
        }
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            // Fans out from the first corner: four corners give 0-1-2 and 0-2-3, or 0-2-1 and
            // 0-3-2 when reversed.
            triangles.Add(start);
            triangles.Add(start + (reversed ? i + 1 : i));
            triangles.Add(start + (reversed ? i : i + 1));
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = vertices.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uv = uvs.ToArray();
        return mesh;
    }
}
