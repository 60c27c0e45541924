/*
 * Checks ray casts, sphere overlaps and world shapes on small scenes whose answers can be worked
 * out by hand. The ray table and Build are tied together by the scene name: a row gives the query
 * and the expected hit, and Build creates the colliders for that name. The remaining tests build
 * their own worlds and cover normals, masks, result order, and colliders that change between
 * queries. Most rays run along +Z from at or near the origin.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

public class QueryTests
{
    static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// Unit boxes at Z 5 and 10 have their front faces at 4.5 and 9.5. A box turned 45 degrees
    /// shows an edge, half a diagonal or √0.5 before its centre. A ray that starts inside a box
    /// passes it by. At X 1.3 the ray is 0.3 beyond the capsule's inner segment, so it meets the
    /// cap √(0.25 - 0.09) = 0.4 before the centre.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, string, float> RayCases => new()
    {
        // scene, origin, max distance, mask, expected collider ("" = none), expected distance
        { "two boxes", Vector3.Zero, 100f, -1, "Near", 4.5f },
        { "near box masked out", Vector3.Zero, 100f, 1 << 9, "Far", 9.5f },
        { "near box is a trigger", Vector3.Zero, 100f, -1, "Far", 9.5f },
        { "reach too short", Vector3.Zero, 4f, -1, "", 0f },
        { "origin inside the near box", new Vector3(0f, 0f, 5f), 100f, -1, "Far", 4.5f },
        { "box turned 45 degrees", Vector3.Zero, 100f, -1, "Turned", 5f - MathF.Sqrt(0.5f) },
        { "box stretched by its parent", Vector3.Zero, 100f, -1, "Stretched", 8f },
        { "sphere", Vector3.Zero, 100f, -1, "Ball", 4f },
        { "side of a lying capsule", new Vector3(0.8f, 0f, 0f), 100f, -1, "Pill", 4.5f },
        { "cap of a lying capsule", new Vector3(1.3f, 0f, 0f), 100f, -1, "Pill", 5f - 0.4f },
    };

    /// <summary>
    /// Several rows share one scene and differ just in the query. Both capsule rows land in the
    /// default branch, and so would a misspelled name, so a new scene needs its own case.
    /// </summary>
    static void Build(World w, string scene)
    {
        switch (scene)
        {
            case "two boxes" or "near box masked out" or "reach too short" or "origin inside the near box":
                w.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One, layer: 8);
                w.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One, layer: 9);
                break;
            case "near box is a trigger":
                w.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One).isTrigger = true;
                w.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
                break;
            case "box turned 45 degrees":
                w.Box("Turned", new Vector3(0f, 0f, 5f), Vector3.One, yawDegrees: 45f);
                break;
            case "box stretched by its parent":
                var parent = w.CreateObject("Parent");
                parent.Transform.Position = new Vector3(0f, 0f, 10f);
                // Scaling Z by 4 makes the unit box 4 m deep around Z 10, which puts its front at
                // 8.
                parent.Transform.LocalScale = new Vector3(1f, 1f, 4f);
                w.Box("Stretched", Vector3.Zero, Vector3.One, parent: parent.Transform);
                break;
            case "sphere":
                w.Sphere("Ball", new Vector3(0f, 0f, 5f), 1f);
                break;
            default:
                // 3 m long along X: the inner segment runs from x = -1 to x = 1.
                w.Capsule("Pill", new Vector3(0f, 0f, 5f), 0.5f, 3f, direction: 0);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_cast_finds_the_nearest_solid_hit(string scene, Vector3 origin, float maxDistance, int mask, string expected, float distance)
    {
        var world = new World();
        Build(world, scene);
        var hitSomething = world.Physics().Raycast(origin, Forward, out var hit, maxDistance, mask);
        Assert.Equal(expected != "", hitSomething);
        // Rows that expect no hit end here; their distance of 0 is a filler.
        if (!hitSomething)
            return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(origin + Forward * distance, hit.Point);
    }

    [Fact]
    public void Ray_hit_reports_the_surface_normal_and_a_zero_direction_hits_nothing()
    {
        var world = new World();
        // After a 90 degree turn a different local face points at the ray, so the normal has to be
        // reported in world space.
        world.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One, yawDegrees: 90f);
        world.Sphere("Ball", new Vector3(3f, 0f, 0f), 1f);
        var physics = world.Physics();

        // The direction has length 2 on purpose: callers need not normalise it.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var wall));
        AssertNear(-Vector3.UnitZ, wall.Normal);
        Assert.True(physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out var ball));
        // The ray passes 0.5 above the centre of a sphere of radius 1, so it hits √0.75 before the
        // centre along X. That offset divided by the radius is the normal.
        AssertNear(Vector3.Normalize(new Vector3(-MathF.Sqrt(0.75f), 0.5f, 0f)), ball.Normal);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Sphere_overlap_finds_triggers_by_mask_in_creation_order_and_only_exact_touches()
    {
        var world = new World();
        // Created far-to-near so the tree's order differs from creation order.
        world.Capsule("Body", new Vector3(2.5f, 0f, 0f), 0.5f, 2f, layer: 20).isTrigger = true;
        world.Box("Player", new Vector3(-1f, 0f, 0f), Vector3.One, layer: 13);
        world.Sphere("Decoy", new Vector3(0f, 0f, 1.5f), 0.2f, layer: 17);
        world.Box("Wall", new Vector3(0f, 0f, -1.5f), Vector3.One, layer: 9);
        // Its bounds reach the sphere, but turned 45 degrees its corner stays out of it.
        world.Box("Corner", new Vector3(2.2f, 0f, 2.2f), new Vector3(1.4f, 1f, 1.4f), yawDegrees: 45f);
        var physics = world.Physics();

        Assert.Equal(["Body", "Player", "Decoy", "Wall"], physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
        var targets = LayerMask.FromLayers(13, 17, 20);
        Assert.Equal(["Body", "Player", "Decoy"], physics.OverlapSphere(Vector3.Zero, 2f, targets).Select(c => c.Name));

        var buffer = new Collider[2];
        // Three colliders match but the buffer holds two, so the count is capped at its length and
        // the first two in creation order are kept.
        Assert.Equal(2, physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, targets));
        Assert.Equal(["Body", "Player"], buffer.Select(c => c.Name));
        // No collider here contains the origin, so a zero radius finds nothing.
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 0f));
    }

    [Fact]
    public void Disabled_deactivated_and_moved_colliders_are_seen_as_they_are_now()
    {
        var world = new World();
        var door = world.Box("Door", new Vector3(0f, 0f, 2f), new Vector3(1f, 2f, 0.05f));
        var crate = world.Box("Crate", new Vector3(0f, 0f, 6f), Vector3.One);
        var physics = world.Physics();
        // This first query runs before any change, so each later one has to notice what was
        // altered since. No step or explicit sync comes between them.
        Assert.Equal("Door", Hit());

        door.Enabled = false;
        Assert.Equal("Crate", Hit());
        door.Enabled = true;
        Assert.Equal("Door", Hit());
        // Deactivating the whole object must have the same effect as disabling its collider, and
        // must take it out of Colliders too.
        door.SceneObject.SetActive(false);
        Assert.Equal("Crate", Hit());
        Assert.Equal(["Crate"], physics.Colliders.Select(c => c.Name));

        // Five metres to the side, clear of the ray along Z; with the door still inactive nothing
        // is left to hit.
        crate.Transform.Position = new Vector3(5f, 0f, 6f);
        Assert.Equal("", Hit());
        door.SceneObject.SetActive(true);
        Assert.Equal("Door", Hit());
        // The door returns to its place ahead of the crate, so switching an object off and on
        // keeps creation order.
        Assert.Equal(["Door", "Crate"], physics.Colliders.Select(c => c.Name));

        string Hit() => physics.Raycast(Vector3.Zero, Forward, out var hit) ? hit.Collider.Name : "";
    }

    [Fact]
    public void A_killed_characters_capsule_turned_trigger_leaves_ray_casts_but_stays_in_overlaps()
    {
        var runner = new Hosting.HeadlessRunner();
        CapsuleCollider victim = null!;
        runner.Load(w =>
        {
            victim = w.Capsule("Victim", new Vector3(0f, 1f, 3f), 0.3f, 1.8f, layer: 12);
            w.Box("Wall", new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 0.2f), layer: 9);
        });
        runner.Step();
        var physics = runner.World.Physics();
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Forward, out var before));
        Assert.Equal("Victim", before.Collider.Name);

        // All three changes are made on the live collider, and the next step must not lose any of
        // them.
        victim.isTrigger = true;
        victim.radius = 0.5f;
        victim.SceneObject.Layer = 20;
        runner.Step();

        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Forward, out var after));
        Assert.Equal("Wall", after.Collider.Name);
        // The probe is 0.7 m from the capsule's axis. The new radius reaches it, as 0.5 + 0.25 =
        // 0.75, but the former 0.3 would give just 0.55. The mask likewise proves the new layer.
        Assert.Equal(["Victim"], physics.OverlapSphere(new Vector3(0f, 1f, 3.7f), 0.25f, LayerMask.FromLayers(20)).Select(c => c.Name));
    }

    [Fact]
    public void World_shapes_follow_position_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1f, 2f, 3f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = world.Box("Box", Vector3.Zero, new Vector3(1f, 2f, 3f), parent: parent.Transform);
        box.center = new Vector3(0f, 0f, 1f);
        var capsule = parent.AddComponent<CapsuleCollider>();
        capsule.direction = 2;

        var boxShape = box.WorldShape;
        // The local centre (0, 0, 1) doubles to 2 under the scale, and the 90 degree turn carries
        // +Z to +X, so the box sits at X 1 + 2 = 3.
        AssertNear(new Vector3(3f, 2f, 3f), boxShape.Center);
        // Half extents stay in the box's own axes: half of the size times the scale of 2 gives the
        // size again.
        AssertNear(new Vector3(1f, 2f, 3f), boxShape.HalfExtents);
        // The bounds are in world axes, so the turn swaps X and Z: the minimum is (3 - 3, 2 - 2, 3
        // - 1).
        AssertNear(new Vector3(0f, 0f, 2f), boxShape.BoundsMin);
        var capsuleShape = capsule.WorldShape;
        // Radius and height are left at the component's defaults, so these three assertions depend
        // on those as well as on the scale. The capsule's local Z axis ends up along world X.
        Assert.Equal(1f, capsuleShape.Radius, 4);
        AssertNear(new Vector3(0f, 2f, 3f), capsuleShape.PointA);
        AssertNear(new Vector3(2f, 2f, 3f), capsuleShape.PointB);
    }

    /// <summary>
    /// The tolerance is on the distance between the points, not on each component, and the message
    /// prints both because Assert.True would show neither.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
