/*
 * Checks the geometry that BuiltInMeshes.Get returns by name: solids must be watertight with
 * outward, flat-shaded faces, the two flat shapes must face a fixed direction, and bounds must
 * have set sizes centred on the origin. The tests that look at faces walk the triangle array three
 * indices at a time and take directions from Mesh.FaceNormal. The last test covers the sharing of
 * instances, and empties only a copy. Tolerance supplies the approximate vector comparison for
 * sizes and directions.
 */
using System.Numerics;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<string> Solids => new() { "Cube", "Sphere", "Cylinder", "Capsule" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_every_face_points_outward(string name)
    {
        var mesh = BuiltInMeshes.Get(name);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);

        // Closed: weld equal positions; then every directed edge meets its reverse exactly once.
        var ids = new Dictionary<(int, int, int), int>();
        // Corners that meet at one point may be stored as separate vertices with different
        // normals, so raw indices would show no shared edges. An unseen position takes the current
        // count as its id: 0, then 1, then 2.
        int Id(Vector3 p) => ids.TryGetValue(Key(p), out var id) ? id : ids[Key(p)] = ids.Count;
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < t.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                var edge = (Id(v[t[i + k]]), Id(v[t[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // Triangle (0, 1, 2) gives edges 0->1, 1->2 and 2->0, and its neighbour across the first
        // must give 1->0. A count of 2 means two triangles run along an edge in the same
        // direction.
        foreach (var ((a, b), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{name}: edge {a}->{b} has no neighbour");
        }

        // Outward: the winding normal points away from the centre, and the stored normals agree with it.
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            Assert.True(face.LengthSquared() > 1e-10f, $"{name}: degenerate triangle {i / 3}");
            // The solids surround the origin, so the centroid itself serves as the direction from
            // the centre to the face.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inward");
            // A dot product of 0.999 allows about 2.6 degrees, so normals averaged across
            // neighbouring faces would fail.
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[t[i + k]]) > 0.999f, $"{name}: normal of triangle {i / 3} is not its face's");
        }
    }

    /// <summary>
    /// Snaps to a grid of 1/10000 unit, so 0.5 and 0.50001 both become 5000 and weld.
    /// </summary>
    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Plane", 10f, 0f, 10f)]
    [InlineData("Quad", 1f, 1f, 0f)]
    public void Primitives_have_the_sizes_designers_expect(string name, float x, float y, float z)
    {
        var bounds = BuiltInMeshes.Get(name).Bounds;
        Assert.Equal(Vector3.Zero, bounds.Center, new Tolerance());
        Assert.Equal(new Vector3(x, y, z), bounds.Size, new Tolerance());
    }

    [Theory]
    [InlineData("Plane", 0f, 1f, 0f)]
    [InlineData("Quad", 0f, 0f, -1f)]
    public void Flat_primitives_face_the_documented_way(string name, float x, float y, float z)
    {
        var mesh = BuiltInMeshes.Get(name);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            Assert.Equal(new Vector3(x, y, z), Vector3.Normalize(Mesh.FaceNormal(mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])), new Tolerance());
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_edits()
    {
        Assert.Same(BuiltInMeshes.Get("Cube"), BuiltInMeshes.Get("Box"));
        Assert.Throws<InvalidOperationException>(() => BuiltInMeshes.Get("Cube").Clear());
        Assert.Throws<KeyNotFoundException>(() => BuiltInMeshes.Get("Teapot"));
        var copy = BuiltInMeshes.Get("Cube").Copy();
        copy.Clear();
        Assert.Equal(0, copy.VertexCount);
    }

    sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equality by distance has no matching hash, so one constant keeps nearly equal vectors
        /// from getting different codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
