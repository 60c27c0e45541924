/*
 * Checks Mesh itself: versions, bounds, normals, refilling without allocation, partly used arrays,
 * index validation and flat shading, and also how SkinnedMeshRenderer bakes vertices through its
 * bones. Fan supplies a valid mesh to several tests, and Close compares vectors within a small
 * tolerance where normals or rotations bring rounding. The tests rely on one order of calls:
 * vertices go in before the triangles that name them, and Clear comes first when a mesh is
 * refilled.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>A fan built the way a vision cone rebuilds itself: clear, vertices, triangles, normals.</summary>
    static Mesh Fan(int rays)
    {
        // Vertex 0 keeps the array's default (0, 0, 0) and is the fan's tip. At least two rays are
        // needed: with one, the angle is 0 / 0 and becomes NaN. Fan(46) gives 47 vertices, 45
        // triangles and a ray every 2 degrees from -45 to 45.
        var mesh = new Mesh("View Mesh");
        var vertices = new Vector3[rays + 1];
        for (var i = 0; i < rays; i++)
        {
            var a = (-45f + 90f * i / (rays - 1)) * EulerMath.DegToRad;
            vertices[i + 1] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 5f;
        }
        var triangles = new int[(rays - 1) * 3];
        // Tip, ray, next ray: with the angle growing from +Z toward +X, this winding makes the
        // normals point up.
        for (var k = 0; k < rays - 1; k++)
            (triangles[k * 3], triangles[k * 3 + 1], triangles[k * 3 + 2]) = (0, k + 1, k + 2);
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        return mesh;
    }

    [Fact]
    public void Fan_in_increasing_angle_faces_up_and_every_edit_moves_the_version()
    {
        var mesh = Fan(46);
        Assert.Equal(45, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Dot(n, Vector3.UnitY) > 0.999f));
        // X and Z are overwritten with 0, so only the lowest Y is compared.
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min with { X = 0, Z = 0 });

        var version = mesh.Version;
        mesh.Clear();
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Refilling_a_mesh_from_arrays_it_already_holds_allocates_nothing()
    {
        var mesh = Fan(46);
        // Read once, outside the measured loop, so that whatever the getters may allocate is not
        // counted.
        var (vertices, triangles, normals) = (mesh.Vertices, mesh.Triangles, mesh.Normals);
        void Refill()
        {
            mesh.Clear();
            mesh.Vertices = vertices;
            mesh.Triangles = triangles;
            mesh.RecalculateNormals(normals);
        }
        // A first call takes one-time costs, such as JIT compilation, out of the measurement. The
        // counter covers this thread alone, so tests running on others do not disturb it.
        Refill();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Refill();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(45, mesh.TriangleCount);
    }

    [Fact]
    public void A_mesh_filled_in_part_reads_only_the_part_in_use()
    {
        // A square in the first four of ten vertices; what lies beyond is left from a larger outline.
        var vertices = Enumerable.Repeat(new Vector3(100, 100, 100), 10).ToArray();
        (vertices[0], vertices[1], vertices[2], vertices[3]) = (new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0));
        // The 9s fit the array of ten vertices but not the four in use, so reading past the first
        // six indices would show up.
        int[] triangles = [0, 1, 2, 0, 2, 3, 9, 9, 9, 9, 9, 9];
        var mesh = new Mesh("Outline");
        mesh.SetVertices(vertices, 4);
        mesh.SetTriangles(triangles, 6);
        mesh.RecalculateNormals(new Vector3[10]);

        Assert.Equal((4, 2, 10), (mesh.VertexCount, mesh.TriangleCount, mesh.VertexCapacity));
        Assert.Equal(vertices[..4], mesh.Vertices);
        Assert.Equal(triangles[..6], mesh.Triangles);
        Assert.Equal(4, mesh.Normals.Length);
        Assert.Equal(new Vector3(1, 0, 1), mesh.Bounds.Max);
        Assert.Equal(4, Engine.Rendering.Batching.WeldedGeometry.Of(mesh).VertexCount);

        // Twelve indices would bring in vertex 9 while only 4 are in use; 3 vertices would strand
        // the triangle naming vertex 3; 11 is more than the array holds.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles, 12));
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(vertices, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertices(vertices, 11));
    }

    [Fact]
    public void Triangles_must_name_existing_vertices()
    {
        // Four vertices, with triangles naming up to vertex 3. The assignments below fail in turn
        // on an index out of range, a count that is not a multiple of three, and vertices too few
        // for the triangles already set.
        var mesh = Fan(3);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 9]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
    }

    [Fact]
    public void Flat_shading_gives_each_face_its_own_normal()
    {
        // Two faces of a roof meeting at a ridge share two vertices.
        var mesh = new Mesh("Roof") { Vertices = [new(0, 1, 0), new(0, 1, 1), new(1, 0, 1), new(1, 0, 0), new(-1, 0, 0), new(-1, 0, 1)] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3, 0, 4, 5, 0, 5, 1];
        mesh.RecalculateNormals();
        // Vertex 0 lies on the ridge and belongs to two triangles on each slope, so the sideways
        // parts of (1, 1, 0) and (-1, 1, 0) cancel and the normal points straight up.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0], new Close());

        mesh.MakeFlatShaded();
        // Four triangles with three corners of their own each. Corner 6 below therefore starts the
        // third triangle, the first on the left slope.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)), mesh.Normals[0], new Close());
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)), mesh.Normals[6], new Close());
    }

    [Fact]
    public void Skinned_vertices_follow_their_bone()
    {
        SkinnedMeshRenderer skin = null!;
        Transform arm = null!;
        new HeadlessRunner().Load(w =>
        {
            var body = w.CreateObject("Body");
            arm = w.CreateObject("Arm", body.Transform).Transform;
            arm.LocalPosition = new Vector3(1, 0, 0);
            var mesh = new Mesh("Skin") { Vertices = [new(0, 0, 0), new(2, 0, 0)], BoneIndices = [0, 1] };
            // The arm's bind pose undoes its resting offset: (2, 0, 0) becomes (1, 0, 0) in the
            // arm's space, the turn makes it (0, 0, -1), and the arm's position brings it to (1,
            // 0, -1).
            mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0)];
            skin = body.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = mesh;
            skin.bones = [body.Transform, arm];
        });
        arm.LocalEulerAngles = new Vector3(0, 90, 0); // the hand at (2,0,0) swings to (1,0,-1)
        var positions = new Vector3[2];
        skin.BakeWorld(positions, new Vector3[2]);
        Assert.Equal(Vector3.Zero, positions[0], new Close());
        Assert.Equal(new Vector3(1, 0, -1), positions[1], new Close());
    }

    sealed class Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// A constant hash keeps vectors that count as equal within the tolerance from getting
        /// different hash codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
