/*
 * Checks the coloured lines and triangles that DebugOverlay.Build collects from a world for
 * colliders, the walkable mesh, agent paths and routes. Most tests build a scene, step it so that
 * the components have started, call Build, and then pick out one DebugKind and compare its points
 * with positions worked out from the scene. Room is the scene shared by the collider, mesh and
 * agent tests; the others make smaller ones. The helpers below reduce lines, triangles and boxes
 * to plain points, so that the order in which they are drawn does not matter.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Diagnostics;

public class DebugOverlayTests
{
    /// <summary>
    /// One millimetre, enough to absorb the rounding in turned corners yet far smaller than the
    /// shapes compared.
    /// </summary>
    const float Eps = 1e-3f;
    const int TriggerLayer = 14;

    /// <summary>A 10 × 6 m room: a turned crate, a trigger volume in a corner, a walker bound across the room and one standing idle.</summary>
    sealed class Room
    {
        public readonly HeadlessRunner Runner;
        public SceneObject Crate = null!;
        public SceneObject Trigger = null!;
        public NavAgent Walker = null!;
        public NavAgent Idler = null!;
        public NavMeshSurface Surface = null!;

        public Room()
        {
            Runner = Run(w =>
            {
                Floor(w, 0, 0, 10, 6);
                Surface = w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
                // Stands at the midpoint of the straight line from the walker's start (1, 1) to
                // its goal (9, 5), so the path has to bend.
                Crate = Box(w, "Crate", FurnitureLayer, new Vector3(5, 0.5f, 3), Vector3.One, yawDegrees: 30);
                Trigger = Box(w, "Zone", TriggerLayer, new Vector3(8, 1, 1), new Vector3(2, 2, 2), trigger: true);
                Walker = Agent(w, "Walker", new Vector3(1, 0, 1), stoppingDistance: 0.5f);
                Idler = Agent(w, "Idler", new Vector3(1, 0, 5));
            });
            // The surface bakes its mesh in the first step, and without a mesh there is no path to
            // ask for.
            Runner.Step();
            // No step follows, so the walker is still at its start and the overlay shows the path
            // as it was first found.
            Assert.True(Walker.SetDestination(new Vector3(9, 0, 5)));
        }

        public DebugOverlay Overlay()
        {
            var overlay = new DebugOverlay();
            overlay.Build(Runner.World);
            return overlay;
        }
    }

    /// <summary>
    /// Corners shared by several lines appear once for each of them, so compare the result as a
    /// set.
    /// </summary>
    static IEnumerable<Vector3> Points(IEnumerable<DebugLine> lines) => lines.SelectMany(l => new[] { l.From, l.To });

    static IEnumerable<Vector3> Points(IEnumerable<DebugTriangle> triangles) => triangles.SelectMany(t => new[] { t.A, t.B, t.C });

    /// <summary>
    /// Takes the collider as centred on its object. Each corner is half the size along each local
    /// axis, ±1 for a 2 m box, and TransformPoint then applies the object's turn, scale and place.
    /// </summary>
    static Vector3[] BoxCorners(SceneObject box)
    {
        var size = box.GetComponent<BoxCollider>()!.size;
        return (from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f }
                select box.Transform.TransformPoint(new Vector3(x, y, z) * size)).ToArray();
    }

    /// <summary>
    /// Compares both ways: the first check finds stray points, the second finds missing ones.
    /// Repeated points pass, so callers count the lines or triangles separately.
    /// </summary>
    static void AssertSamePoints(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var want = expected.ToArray();
        var got = actual.ToArray();
        Assert.All(got, p => Assert.Contains(want, q => Vector3.Distance(p, q) < Eps));
        Assert.All(want, q => Assert.Contains(got, p => Vector3.Distance(p, q) < Eps));
    }

    [Fact]
    public void Solid_colliders_are_opaque_wires_along_the_edges_of_the_turned_box()
    {
        var room = new Room();
        var overlay = room.Overlay();

        var solid = overlay.Lines.Where(l => l.Kind == DebugKind.SolidCollider).ToList();
        var crateCorners = BoxCorners(room.Crate);
        // The crate stands well inside the floor's edges, so a line starting at one of its corners
        // belongs to the crate. Only the start is tested here; the point comparison below covers
        // the ends too.
        var crateLines = solid.Where(l => crateCorners.Any(c => Vector3.Distance(c, l.From) < Eps)).ToList();
        Assert.Equal(12, crateLines.Count);
        AssertSamePoints(crateCorners, Points(crateLines));
        // Every edge runs along one of the crate's own axes and is one metre long.
        Assert.All(crateLines, l => Assert.Equal(1f, Vector3.Distance(l.From, l.To), 3));
        Assert.All(solid, l => Assert.Equal(DebugPalette.SolidWire, l.Color));
        Assert.DoesNotContain(overlay.Triangles, t => t.Kind == DebugKind.SolidCollider);
        // Floor and crate, 12 edges each.
        Assert.Equal(24, solid.Count);
    }

    [Fact]
    public void A_trigger_volume_is_a_see_through_box_with_a_wire_round_it()
    {
        var room = new Room();
        var overlay = room.Overlay();

        var fill = overlay.Triangles.Where(t => t.Kind == DebugKind.Trigger).ToList();
        var wire = overlay.Lines.Where(l => l.Kind == DebugKind.Trigger).ToList();
        var corners = BoxCorners(room.Trigger);
        // Six faces of two triangles each, and below them the twelve edges of the same box.
        Assert.Equal(12, fill.Count);
        Assert.Equal(12, wire.Count);
        AssertSamePoints(corners, Points(fill));
        AssertSamePoints(corners, Points(wire));
        // Two triangles per face, so the fill covers the box's whole area: 6 faces of 4 m².
        var area = fill.Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2);
        Assert.Equal(24f, area, 3);
        // The alpha has to be high enough to see and low enough to see through.
        Assert.All(fill, t => Assert.InRange(t.Color.A, 0.05f, 0.5f));
        Assert.All(wire, l => Assert.Equal(DebugPalette.TriggerWire, l.Color));
    }

    [Fact]
    public void The_walkable_mesh_floats_just_above_the_floor_and_leaves_a_hole_round_the_crate()
    {
        var room = new Room();
        var overlay = room.Overlay();
        var mesh = room.Surface.Mesh!;

        var sheet = overlay.Triangles.Where(t => t.Kind == DebugKind.WalkableMesh).ToList();
        var outline = overlay.Lines.Where(l => l.Kind == DebugKind.WalkableMesh).ToList();
        // DebugTriangles holds three entries per triangle.
        Assert.Equal(mesh.DebugTriangles.Count / 3, sheet.Count);
        // Each rectangle of the mesh gets its own four border lines, so a border between two
        // neighbours is drawn for both.
        Assert.Equal(4 * mesh.Rects.Count, outline.Count);
        Assert.All(Points(sheet).Concat(Points(outline)), p => Assert.Equal(DebugOverlay.WalkableLift, p.Y, 4));
        Assert.All(sheet, t => Assert.InRange(t.Color.A, 0.05f, 0.6f));

        // The sheet covers where people can stand and not where the crate stands.
        bool Covered(float x, float z) => sheet.Any(t => InTriangleXZ(new Vector2(x, z), t));
        // The walker's start and its goal must be covered, and the crate's centre must not.
        Assert.True(Covered(1, 1));
        Assert.True(Covered(9, 5));
        Assert.False(Covered(5, 3));
    }

    [Fact]
    public void A_walking_agent_shows_its_path_and_stopping_circle_and_an_idle_one_shows_neither()
    {
        var room = new Room();
        var overlay = room.Overlay();
        var corners = room.Walker.PathCorners;
        var lift = new Vector3(0, DebugOverlay.PathLift, 0);

        var path = overlay.Lines.Where(l => l.Kind == DebugKind.AgentPath).ToList();
        Assert.True(corners.Count >= 3, "the path should bend round the crate");
        // A path of n corners has n - 1 legs, so three corners give two lines. A line drawn for
        // the idle agent would break this count.
        Assert.Equal(corners.Count - 1, path.Count);
        for (var i = 0; i < path.Count; i++)
        {
            Assert.Equal(corners[i] + lift, path[i].From);
            Assert.Equal(corners[i + 1] + lift, path[i].To);
        }

        var stop = overlay.Lines.Where(l => l.Kind == DebugKind.AgentStop).ToList();
        Assert.NotEmpty(stop);
        // The circle belongs round the path's last corner, raised by the same lift as the path.
        var goal = corners[^1] + lift;
        // The radius is the walker's stopping distance of 0.5 m. A ring round the idle agent would
        // lie far from this goal and fail here.
        Assert.All(Points(stop), p =>
        {
            Assert.Equal(goal.Y, p.Y, 4);
            Assert.Equal(0.5f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(goal.X, goal.Z)), 3);
        });
    }

    [Fact]
    public void Building_only_reads_the_world_and_starts_afresh_each_time()
    {
        var empty = new World(1);
        // The same overlay is used for all the builds below, so anything left over from an earlier
        // one would show up.
        var overlay = new DebugOverlay();
        overlay.Build(empty);
        Assert.Empty(overlay.Lines);
        Assert.Empty(overlay.Triangles);
        // Build must not bring the physics or navigation system into being just by looking for it.
        Assert.Null(empty.GetSystem<PhysicsWorld>());
        Assert.Null(empty.GetSystem<NavigationSystem>());

        // Loaded but not yet started: the surface has not baked, and drawing must not bake it.
        NavMeshSurface surface = null!;
        var runner = Run(w =>
        {
            Floor(w, 0, 0, 4, 4);
            surface = w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        });
        overlay.Build(runner.World);
        Assert.Null(surface.Mesh);
        Assert.DoesNotContain(overlay.Triangles, t => t.Kind == DebugKind.WalkableMesh);

        runner.Step();
        overlay.Build(runner.World);
        // Counts are taken before building again without a step; if Build added to its old lists,
        // they would double.
        var (lines, triangles) = (overlay.Lines.Count, overlay.Triangles.Count);
        Assert.Contains(overlay.Triangles, t => t.Kind == DebugKind.WalkableMesh);
        overlay.Build(runner.World);
        Assert.Equal((lines, triangles), (overlay.Lines.Count, overlay.Triangles.Count));
    }

    /// <summary>
    /// Four ways for a collider to drop out. The names are matched by the switch in the test, where
    /// "destroyed" takes the default branch.
    /// </summary>
    public static TheoryData<string> SwitchedOff => new() { "component disabled", "object inactive", "parent inactive", "destroyed" };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void A_collider_that_is_switched_off_draws_nothing(string how)
    {
        var runner = new HeadlessRunner();
        SceneObject parent = null!, crate = null!;
        runner.Load(w =>
        {
            parent = w.CreateObject("Room");
            crate = Box(w, "Crate", FurnitureLayer, new Vector3(0, 0.5f, 0), Vector3.One);
            crate.Transform.SetParent(parent.Transform);
        });
        runner.Step();
        var overlay = new DebugOverlay();
        overlay.Build(runner.World);
        // Shows that the crate was drawn to begin with, as its twelve edges, so that the empty
        // lists at the end mean something.
        Assert.Equal(12, overlay.Lines.Count);

        switch (how)
        {
            case "component disabled": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "object inactive": crate.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            default: runner.World.Destroy(crate); break;
        }
        // Destruction is carried out at the end of a step, so the destroyed crate needs this one
        // before the overlay is built again.
        runner.Step();
        overlay.Build(runner.World);

        Assert.Empty(overlay.Lines);
        Assert.Empty(overlay.Triangles);
    }

    /// <summary>
    /// Shape name and whether it is a trigger. The names select a branch in the test's switch, and
    /// one without a case of its own gets the character controller.
    /// </summary>
    public static TheoryData<string, bool> RoundShapes => new()
    {
        { "sphere", false },
        { "sphere", true },
        { "standing capsule", false },
        { "capsule along X, turned and stretched", false },
        { "capsule along Z, tilted", true },
        { "character controller", false },
    };

    /// <summary>Wires and fills of round colliders lie on the collider's surface and reach its full length, whichever way it lies.</summary>
    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_colliders_are_drawn_on_their_surface(string shape, bool trigger)
    {
        var runner = new HeadlessRunner();
        Collider collider = null!;
        runner.Load(w =>
        {
            var o = w.CreateObject("Thing");
            o.Transform.Position = new Vector3(2, 1, 3);
            switch (shape)
            {
                case "sphere":
                    var sphere = o.AddComponent<SphereCollider>();
                    sphere.radius = 0.7f;
                    // Off the object's origin, so drawing round the object instead of the
                    // collider's centre would fail.
                    sphere.center = new Vector3(0, 0.2f, 0);
                    collider = sphere;
                    break;
                case "standing capsule":
                    collider = o.AddComponent<CapsuleCollider>();
                    break;
                case "capsule along X, turned and stretched":
                    o.Transform.EulerAngles = new Vector3(0, 40, 0);
                    // Uneven on purpose: length and thickness scale differently. The expected
                    // radius and ends come from WorldShape, so the test does not repeat the
                    // scaling rule.
                    o.Transform.LocalScale = new Vector3(2, 1, 0.5f);
                    var alongX = o.AddComponent<CapsuleCollider>();
                    alongX.direction = 0;
                    alongX.radius = 0.3f;
                    collider = alongX;
                    break;
                case "capsule along Z, tilted":
                    o.Transform.EulerAngles = new Vector3(25, 0, 60);
                    var alongZ = o.AddComponent<CapsuleCollider>();
                    alongZ.direction = 2;
                    alongZ.height = 3;
                    collider = alongZ;
                    break;
                default:
                    var controller = o.AddComponent<CharacterController>();
                    controller.radius = 0.4f;
                    controller.height = 1.8f;
                    collider = controller;
                    break;
            }
            collider.isTrigger = trigger;
        });
        runner.Step();
        var overlay = new DebugOverlay();
        overlay.Build(runner.World);

        // A round collider in world space is a segment from PointA to PointB with a radius round
        // it. For a sphere both ends coincide.
        var world = collider.WorldShape;
        var kind = trigger ? DebugKind.Trigger : DebugKind.SolidCollider;
        var points = Points(overlay.Lines.Where(l => l.Kind == kind)).Concat(Points(overlay.Triangles.Where(t => t.Kind == kind))).ToList();
        // The collider is alone in the scene, so the lines must all be of its kind, and only a
        // trigger may have triangles.
        Assert.Equal(overlay.Lines.Count, overlay.Lines.Count(l => l.Kind == kind));
        Assert.Equal(trigger, overlay.Triangles.Count > 0);
        Assert.All(points, p => Assert.Equal(world.Radius, DistanceToSegment(p, world.PointA, world.PointB), 3));

        // A sphere has no axis, and normalising a zero vector would give NaN. Up serves as well as
        // another direction, since its reach is the same all round.
        var axis = world.PointA == world.PointB ? Vector3.UnitY : Vector3.Normalize(world.PointB - world.PointA);
        // Half the segment plus one cap: for the sphere of radius 0.7 that is 0 + 0.7.
        var reach = Vector3.Distance(world.PointA, world.PointB) / 2 + world.Radius;
        // Lying on the surface is not enough, as a drawing without its caps would pass that check.
        // The furthest points both ways along the axis must reach the full length.
        Assert.Equal(reach, points.Max(p => Vector3.Dot(p - world.Center, axis)), 3);
        Assert.Equal(-reach, points.Min(p => Vector3.Dot(p - world.Center, axis)), 3);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The share of the way from a to b that lies nearest to p, clamped so that points beyond
        // an end are measured to that end. A segment of almost no length uses a, which avoids
        // dividing by zero.
        var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Seen from above, with p.Y holding the world Z. The point is inside, or on an edge, when the
    /// three side values do not mix signs, so either winding works. For the corners (0,0), (1,0),
    /// (0,1) the point (0.25, 0.25) gives 0.25, 0.5, 0.25 and is inside; (1, 1) gives 1, -1, 1 and
    /// is outside.
    /// </summary>
    static bool InTriangleXZ(Vector2 p, DebugTriangle t)
    {
        static float Side(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Z) - (b.Z - a.Z) * (p.X - a.X);
        var d1 = Side(p, t.A, t.B);
        var d2 = Side(p, t.B, t.C);
        var d3 = Side(p, t.C, t.A);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    sealed class Round : Component, IDebugRoute
    {
        public Vector3[] Points = [];

        public void CollectRoutePoints(List<Vector3> points) => points.AddRange(Points);
    }

    [Fact]
    public void A_route_is_drawn_point_to_point_and_back_to_the_first_with_a_ring_at_each_while_its_walker_is_enabled()
    {
        var runner = new HeadlessRunner();
        Round round = null!;
        runner.Load(w => round = w.CreateObject("Walker").AddComponent<Round>());
        // Set after loading and with no step, as Build collects the points anew when it runs.
        round.Points = [new(0, 0, 0), new(4, 0, 0), new(4, 0, 3)];
        var overlay = new DebugOverlay();
        overlay.Build(runner.World);

        var lift = new Vector3(0, DebugOverlay.PathLift, 0);
        var route = overlay.Lines.Where(l => l.Kind == DebugKind.Route).ToList();
        // Tells legs from ring pieces by length: a chord of a ring is at most its diameter, while
        // the legs here are 4, 3 and 5 m long. The lift is taken off so that the ends can be
        // compared with the points themselves.
        var legs = route.Where(l => Vector3.Distance(l.From, l.To) > 2 * DebugOverlay.RoutePointRadius).Select(l => (l.From - lift, l.To - lift));
        Assert.Equal([(round.Points[0], round.Points[1]), (round.Points[1], round.Points[2]), (round.Points[2], round.Points[0])], legs);
        foreach (var point in round.Points)
            Assert.Contains(route, l => MathF.Abs(Vector3.Distance(l.From, point + lift) - DebugOverlay.RoutePointRadius) < Eps);

        // Only the component is disabled; its object stays active, and the route must still vanish
        // at the next build.
        round.Enabled = false;
        overlay.Build(runner.World);
        Assert.DoesNotContain(overlay.Lines, l => l.Kind == DebugKind.Route);
    }
}
