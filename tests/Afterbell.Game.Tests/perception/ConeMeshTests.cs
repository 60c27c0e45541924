/*
 * Checks the fan mesh a cone builds from its rays, and how many rays and edge searches that takes.
 * Room makes a camera cone in an open or walled room and steps it once; the tests then adjust it,
 * call DrawFieldOfView themselves and read viewMesh. RaysCast and EdgeSearches are running totals,
 * so a test reads them before the call and compares the difference. Vertex 0 is the eye and the
 * points follow from left to right, so n points give n + 1 vertices and n - 1 triangles.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

public class ConeMeshTests
{
    /// <summary>
    /// Passed to the cone and used in the expected positions, so the two cannot drift apart.
    /// </summary>
    const float Radius = 8;

    /// <summary>A camera cone (it does not look around, so the pose a test gives it holds) after its start.</summary>
    static (ConeRoom Room, SecurityCamFOV Cone) Room(Action<World>? walls = null, Vector3? at = null)
    {
        SecurityCamFOV cone = null!;
        var room = new ConeRoom((_, w) =>
        {
            walls?.Invoke(w);
            cone = ConeRoom.Cone<SecurityCamFOV>(w, "Cone", at ?? new Vector3(0, ConeRoom.ConeHeight, 0), radius: Radius);
        });
        room.Runner.Step();
        return (room, cone);
    }

    /// <summary>
    /// Mesh vertices are in the cone's own space; this puts them in the world, where the expected
    /// points are worked out.
    /// </summary>
    static Vector3 World(ViewCone cone, int vertex) => cone.Transform.TransformPoint(cone.viewMesh!.Vertices[vertex]);

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// 90° times 0.5 gives 45 steps, so 46 rays 2° apart.
    /// </summary>
    [Fact]
    public void In_an_open_room_ninety_degrees_at_half_a_ray_per_degree_is_a_regular_fan_of_46_rays()
    {
        var (room, cone) = Room();
        using var _ = room;
        cone.Transform.EulerAngles = new Vector3(0, 30, 0);
        var (rays, edges) = (cone.RaysCast, cone.EdgeSearches);

        cone.DrawFieldOfView();

        var mesh = cone.viewMesh!;
        Assert.Equal("View Mesh", mesh.Name);
        Assert.Equal(47, mesh.VertexCount);
        Assert.Equal(45, mesh.TriangleCount);
        Assert.Equal(46, cone.RaysCast - rays);
        Assert.Equal(0, cone.EdgeSearches - edges);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        var eye = cone.Transform.Position;
        // With the cone turned to 30° the rays run from -15° (k = 0) to 75° (k = 45).
        for (var k = 0; k < 46; k++)
            Near(eye + PhysicsWorld.YawDirection(30 - 45 + 2 * k) * Radius, World(cone, k + 1));
        // Each triangle joins the eye to two neighbouring points, the first being 0, 1, 2. The
        // order of the corners decides which way the face looks, hence the check on the normals
        // below.
        for (var k = 0; k < 45; k++)
            Assert.Equal([0, k + 1, k + 2], mesh.Triangles[(k * 3)..(k * 3 + 3)]);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.999f, "the fan faces up"));
    }

    /// <summary>
    /// The first row tells the rounding modes apart: rounding 2.5 up would give 3 steps and 4 rays
    /// instead of 3.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 3)]   // 2.5 steps round to 2
    [InlineData(7f, 0.5f, 5)]   // 3.5 steps round to 4
    [InlineData(90f, 0f, 1)]    // no steps: one ray and nothing to draw
    public void Steps_are_the_opening_times_the_resolution_rounded_half_to_even(float viewAngle, float meshResolution, int rays)
    {
        var (room, cone) = Room();
        using var _ = room;
        cone.viewAngle = viewAngle;
        cone.meshResolution = meshResolution;
        var before = cone.RaysCast;

        cone.DrawFieldOfView();

        Assert.Equal(rays, cone.RaysCast - before);
        Assert.Equal(rays + 1, cone.viewMesh!.VertexCount);
        Assert.Equal(rays - 1, cone.viewMesh.TriangleCount);
    }

    /// <summary>
    /// Seen from 5 m, the pillar spans only about 0.6° to either side of its centre, while the rays
    /// are 2° apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 46, 0)]        // a 10 cm pillar between the rays at -1° and +1°: missed by both
    [InlineData(1f, 50, 2)]        // the same pillar on the ray at +1°: an edge search on each side, two points each
    public void A_thin_pillar_is_missed_between_rays_and_searched_around_when_one_ray_hits_it(float pillarYaw, int points, int edgeSearches)
    {
        var (room, cone) = Room(w => ConeRoom.Wall(w, "Pillar", PhysicsWorld.YawDirection(pillarYaw) * 5, new Vector3(0.1f, 2, 0.1f)));
        using var _ = room;
        var before = cone.EdgeSearches;

        cone.DrawFieldOfView();

        Assert.Equal(edgeSearches, cone.EdgeSearches - before);
        // In the second row two searches add two points each to the 46 rays; the eye is the extra
        // vertex.
        Assert.Equal(points + 1, cone.viewMesh!.VertexCount);
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.3f, 0)]
    public void Two_walls_whose_distances_differ_by_more_than_the_threshold_start_an_edge_search(float step, int edgeSearches)
    {
        // Both walls end at x = 0, between the rays at -1° and +1°, and both rays hit, so only the
        // jump in distance can start a search. Along the near wall neighbouring rays differ by at
        // most about 0.19 m (5.66 at 45°, 5.47 at 43°), under the 0.5 threshold.
        var (room, cone) = Room(w =>
        {
            ConeRoom.Wall(w, "Near", new Vector3(-5, 0, 4.1f), new Vector3(10, 2, 0.2f));
            ConeRoom.Wall(w, "Far", new Vector3(5, 0, 4.1f + step), new Vector3(10, 2, 0.2f));
        });
        using var _ = room;
        var before = cone.EdgeSearches;

        cone.DrawFieldOfView();

        Assert.Equal(edgeSearches, cone.EdgeSearches - before);
    }

    [Theory]
    [InlineData(6, 48)]
    [InlineData(0, 46)]
    public void An_edge_search_bisects_toward_the_corner_and_adds_nothing_without_iterations(int iterations, int points)
    {
        // A wall 4 m ahead that ends at x = 0: the ray at -1° hits it, the one at +1° passes its end.
        var (room, cone) = Room(w => ConeRoom.Wall(w, "Wall", new Vector3(-5, 0, 4.1f), new Vector3(10, 2, 0.2f)));
        using var _ = room;
        cone.edgeResolveIterations = iterations;
        var rays = cone.RaysCast;

        cone.DrawFieldOfView();

        // Each iteration casts one more ray, so six of them make 52.
        Assert.Equal(46 + iterations, cone.RaysCast - rays);
        Assert.Equal(points + 1, cone.viewMesh!.VertexCount);
        if (iterations == 0)
            return;
        // The two points after the ray at -1° (vertex 23): the last one on the wall and the first past it.
        var onWall = World(cone, 24);
        var past = World(cone, 25);
        // Six halvings cut the 2° gap to 2/64, about 0.031°, which is some 4.4 mm at 8 m. The
        // corner is at x = 0, so each point must lie within that width on its own side.
        var bracket = Radius * MathF.Tan(2f / (1 << iterations) * MathF.PI / 180f);
        Assert.Equal(4f, onWall.Z, 3);
        Assert.InRange(onWall.X, -bracket, 0f);
        Assert.Equal(Radius, Vector3.Distance(cone.Transform.Position, past), 3);
        Assert.InRange(past.X, 0f, bracket);

        // The same search called directly must give the points the mesh holds.
        var edge = cone.FindEdge(cone.ViewCast(-1), cone.ViewCast(1));
        Near(onWall, edge.pointA);
        Near(past, edge.pointB);
    }

    [Fact]
    public void A_tilted_and_scaled_cone_still_casts_level_rays_along_its_world_yaw()
    {
        var (room, cone) = Room();
        using var _ = room;
        var parent = room.World.CreateObject("Bracket");
        parent.Transform.Position = new Vector3(2, 0.5f, 1);
        parent.Transform.EulerAngles = new Vector3(25, 40, 15);
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        // The old world pose is dropped, so the local position and angles set below are the cone's
        // whole offset from the bracket.
        cone.Transform.SetParent(parent.Transform, keepWorldPose: false);
        cone.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0);
        cone.Transform.LocalEulerAngles = new Vector3(-10, 5, 0);

        cone.DrawFieldOfView();

        // The expected points use only the eye's world position, its world yaw and the unscaled
        // radius. Pitch, roll or the parent's uneven scale leaking into the fan would move the
        // points off them.
        var eye = cone.Transform.Position;
        var yaw = cone.Transform.EulerAngles.Y;
        Assert.Equal(47, cone.viewMesh!.VertexCount);
        Near(eye, World(cone, 0));
        for (var k = 0; k < 46; k++)
            Near(eye + PhysicsWorld.YawDirection(yaw - 45 + 2 * k) * Radius, World(cone, k + 1));
    }

    [Fact]
    public void Rebuilding_every_frame_allocates_nothing_once_warm()
    {
        // The wall's end makes each rebuild run an edge search too, so that path is covered by the
        // count.
        var (room, cone) = Room(w => ConeRoom.Wall(w, "Wall", new Vector3(-5, 0, 4.1f), new Vector3(10, 2, 0.2f)));
        using var _ = room;
        // The first calls may allocate buffers that later ones reuse.
        for (var i = 0; i < 3; i++)
            cone.DrawFieldOfView();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            cone.DrawFieldOfView();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
