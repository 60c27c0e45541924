/*
 * Checks that PhysicsWorld.RaycastFan returns, slot by slot, what PhysicsWorld.Raycast returns for
 * the same ray, over fixed scenes, changed scenes and random ones. A test builds a World, takes
 * its physics, and passes it to one of two AssertSameAsSingleRays overloads: one for evenly spaced
 * yaws, one for a list of directions. Both cast the fan once and hand its hits and count to
 * AssertSame, which casts the rays one at a time and compares. The single cast is thus the
 * yardstick for the fan. Random data comes from fixed seeds, so a failure repeats.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

/// <summary>A fan of rays must give every ray exactly the hit that the same ray cast on its own gives.</summary>
public class RayFanTests
{
    const int Wall = 9, Furniture = 11, Character = 12;
    /// <summary>
    /// The constants are layer numbers while masks hold bits, hence the shifts: 512 + 1024 = 1536.
    /// This mask admits the walls and the door box on layer 10, but not furniture or characters.
    /// </summary>
    static readonly int Obstacles = (1 << Wall) | (1 << 10);

    /// <summary>
    /// A mask of -1 has all bits set and so admits every layer. Reach 2.5 stops level rays short of
    /// the room's boxes, as the nearest at eye height is the cabinet, whose face is at x = -2.75,
    /// while slanted rays can still meet the desk. The eye at (3.9, 0.5, -3.9) lies on the inner
    /// faces of the east and south walls, up to rounding.
    /// </summary>
    public static TheoryData<string, Vector3, float, int> Scenes => new()
    {
        // scene, eye, reach, mask
        { "room", new Vector3(0f, 1.5f, 0f), 20f, -1 },
        { "room", new Vector3(0f, 1.5f, 0f), 20f, Obstacles },
        { "room", new Vector3(0f, 1.5f, 0f), 2.5f, -1 },
        { "room", new Vector3(0f, 1.5f, 0f), float.PositiveInfinity, 1 << Furniture },
        { "room", new Vector3(3.9f, 0.5f, -3.9f), 20f, -1 },
        { "turned and scaled boxes", new Vector3(0f, 1f, 0f), 30f, -1 },
        { "capsules and a sphere", new Vector3(0f, 1.5f, 0f), 20f, -1 },
        { "eye inside its own capsule", new Vector3(0f, 1.6f, 0f), 20f, -1 },
        { "eye inside a box", new Vector3(0f, 1f, 0f), 20f, -1 },
        { "triggers", new Vector3(0f, 1.5f, 0f), 20f, -1 },
        { "moving bodies", new Vector3(0f, 1.5f, 0f), 20f, -1 },
        { "moving bodies", new Vector3(0f, 1.5f, 0f), 20f, 1 << Character },
        { "empty", Vector3.Zero, 20f, -1 },
    };

    /// <summary>
    /// A new scene needs a case here as well as a row in Scenes: a name without a case adds no
    /// colliders, which is what "empty" relies on.
    /// </summary>
    static void Build(World w, string scene)
    {
        switch (scene)
        {
            case "room":
                Room(w);
                w.Box("Desk", new Vector3(1f, 0.4f, 2f), new Vector3(1f, 0.8f, 0.6f), Furniture);
                w.Box("Cabinet", new Vector3(-3f, 1f, -1f), new Vector3(0.5f, 2f, 1.2f), Furniture);
                // Stands 1 m behind the doorway and is as wide as the gap, so from inside the room
                // a ray must pass the opening to reach it.
                w.Box("Door", new Vector3(0f, 1.1f, 5f), new Vector3(1.6f, 2.2f, 0.05f), 10);
                break;
            case "turned and scaled boxes":
                Room(w);
                w.Box("Turned", new Vector3(2f, 1f, 2f), new Vector3(1f, 2f, 0.5f), Furniture, yawDegrees: 30f);
                w.Box("Quarter", new Vector3(-2f, 1f, 2f), new Vector3(1f, 2f, 0.5f), Furniture, yawDegrees: 90f);
                var tilted = w.Box("Tilted", new Vector3(0f, 1f, -2.5f), new Vector3(2f, 0.3f, 0.3f), Furniture);
                tilted.Transform.EulerAngles = new Vector3(0f, 20f, 35f);
                // The parent is stretched three times along z and turned 15°, so the box below it
                // gets its scale through the hierarchy and not from its own size.
                var parent = w.CreateObject("Stretcher");
                parent.Transform.Position = new Vector3(-2.5f, 1f, -2f);
                parent.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                parent.Transform.EulerAngles = new Vector3(0f, 15f, 0f);
                w.Box("Stretched", Vector3.Zero, new Vector3(0.4f, 1f, 0.4f), Furniture, parent: parent.Transform);
                break;
            case "capsules and a sphere":
                Room(w);
                w.Capsule("Standing", new Vector3(1f, 0.9f, 2f), 0.3f, 1.8f, layer: Character);
                w.Capsule("Lying", new Vector3(-2f, 1.5f, 1f), 0.3f, 2f, direction: 0, layer: Character);
                // Shares x = 0 and y = 1.5 with the eye, so the level ray at yaw 180° runs
                // straight down the capsule's axis.
                w.Capsule("Along", new Vector3(0f, 1.5f, -3f), 0.4f, 1.5f, direction: 2, layer: Character);
                w.Sphere("Ball", new Vector3(2.5f, 1.5f, -1.5f), 0.5f, Furniture);
                break;
            case "eye inside its own capsule":
                Room(w);
                // Spans y = 0 to 1.8 around the eye at 1.6, so all rays start inside it. The test
                // fixes no answer for that case, only that fan and single cast agree.
                w.Capsule("Self", new Vector3(0f, 0.9f, 0f), 0.3f, 1.8f, layer: Character);
                w.Capsule("Other", new Vector3(0.5f, 0.9f, 2f), 0.3f, 1.8f, layer: Character);
                break;
            case "eye inside a box":
                Room(w);
                w.Box("Around", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Furniture);
                w.Box("Near", new Vector3(1.5f, 1f, 1.5f), new Vector3(0.5f, 2f, 0.5f), Furniture);
                break;
            case "triggers":
                Room(w);
                // Whether a ray stops at a trigger or passes through is left to the single cast;
                // the fan has to do the same.
                w.Box("Zone", new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 1f), Furniture).isTrigger = true;
                w.Sphere("Sensor", new Vector3(-1f, 1.5f, -1f), 0.5f, Furniture).isTrigger = true;
                break;
            case "moving bodies":
                Room(w);
                w.Walker(new Vector3(1f, 0f, 2f), 0.3f).SceneObject.Layer = Character;
                var crate = w.Box("Crate", new Vector3(-1.5f, 1.5f, 1f), new Vector3(0.6f, 0.6f, 0.6f), Furniture);
                // Kinematic bodies are not driven by gravity or contacts, so the crate hangs at
                // its height of 1.5.
                crate.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
                w.Capsule("Guard", new Vector3(0f, 0.9f, -2f), 0.3f, 1.8f, layer: Character).SceneObject.AddComponent<Rigidbody>().isKinematic = true;
                break;
        }
    }

    /// <summary>An 8 m square room with a doorway in the north wall.</summary>
    static void Room(World w)
    {
        w.Floor();
        w.Box("South", new Vector3(0f, 1.5f, -4f), new Vector3(8f, 3f, 0.2f), Wall);
        w.Box("West", new Vector3(-4f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), Wall);
        w.Box("East", new Vector3(4f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), Wall);
        // Covers x = -4 to -0.8, and its twin 0.8 to 4, which leaves the doorway 1.6 wide. The
        // walls are 0.2 thick, so their inner faces lie 3.9 from the centre.
        w.Box("North left", new Vector3(-2.4f, 1.5f, 4f), new Vector3(3.2f, 3f, 0.2f), Wall);
        w.Box("North right", new Vector3(2.4f, 1.5f, 4f), new Vector3(3.2f, 3f, 0.2f), Wall);
    }

    /// <summary>
    /// Runs four fans per scene: three by yaw, which stay level, and one over the sphere. The yaws
    /// cover 203 steps making 360°, then -15° to 15°, then 350° to 393.5°, which crosses the point
    /// where the angle wraps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_fan_hits_what_its_rays_hit_one_by_one(string scene, Vector3 eye, float reach, int mask)
    {
        var world = new World();
        Build(world, scene);
        var physics = world.Physics();

        // A full turn in uneven steps, a narrow cone, and a cone turned past 360°.
        foreach (var (start, step, count) in new[] { (0f, 360f / 203f, 203), (-15f, 0.25f, 121), (350f, 1.5f, 30) })
            AssertSameAsSingleRays(physics, eye, start, step, count, reach, mask);
        AssertSameAsSingleRays(physics, eye, SphereOfDirections(new Random(3), 150), reach, mask);
    }

    /// <summary>
    /// Keeps one PhysicsWorld through all the changes, so anything the fan remembers about
    /// colliders must be brought up to date between calls.
    /// </summary>
    [Fact]
    public void A_fan_follows_colliders_that_move_or_are_switched_off()
    {
        var world = new World();
        Build(world, "capsules and a sphere");
        var physics = world.Physics();
        var eye = new Vector3(0f, 1.5f, 0f);
        // Casting before the changes matters: without it the later fans could be the first to look
        // at the colliders, and stale data would go unnoticed.
        AssertSameAsSingleRays(physics, eye, 0f, 1f, 360, 20f, -1);

        // This is the right-hand part of the north wall. It loses only its collider, whereas
        // "Standing" is switched off as a whole object, so both ways are covered.
        var door = world.Find("North right")!.GetComponent<BoxCollider>()!;
        var standing = world.Find("Standing")!;
        door.Enabled = false;
        standing.SetActive(false);
        world.Find("Ball")!.Transform.Position = new Vector3(0.5f, 1.5f, 1.2f);
        world.Find("East")!.Transform.Position += new Vector3(-1f, 0f, 0f);
        var hits = AssertSameAsSingleRays(physics, eye, 0f, 1f, 360, 20f, -1);
        AssertSameAsSingleRays(physics, eye, SphereOfDirections(new Random(4), 100), float.PositiveInfinity, -1);
        Assert.DoesNotContain(hits, h => h?.Collider.Name is "North right" or "Standing");
        // The yaw step is 1° from 0°, so the index is the yaw. The ball's centre lies at atan(0.5
        // / 1.2), about 22.6°, and 1.3 away, so the ray at 20° passes about 0.06 from it, well
        // within the radius of 0.5.
        Assert.Equal("Ball", hits[20]!.Value.Collider.Name);
        // The east wall moved from x = 4 to 3 and is 0.2 thick, so its inner face is at 2.9.
        Assert.Equal(3f - 0.1f, hits[90]!.Value.Distance, 4);

        standing.SetActive(true);
        door.Enabled = true;
        AssertSameAsSingleRays(physics, eye, 0f, 1f, 360, 20f, -1);
    }

    /// <summary>
    /// Casts 120 fans through 250 random colliders, taking the masks in turn so that each comes up
    /// ten times, and alters the colliders halfway so the same masks are asked again afterwards.
    /// </summary>
    [Fact]
    public void Many_random_fans_match_single_rays_on_every_mask()
    {
        var random = new Random(5);
        var world = new World();
        for (var i = 0; i < 250; i++)
            world.RandomCollider(random, i, layers: 5, new Vector3(-15f, 0f, -15f), new Vector3(15f, 4f, 15f));
        var physics = world.Physics();
        // More masks than there are ray grids, so the general tree answers some fans.
        var masks = new[] { -1, 1, 2, 3, 5, 6, 7, 9, 12, 17, 24, 31 };
        for (var i = 0; i < 120; i++)
        {
            var eye = new Vector3(PhysicsFixture.Next(random, -12f, 12f), PhysicsFixture.Next(random, 0f, 4f), PhysicsFixture.Next(random, -12f, 12f));
            var reach = i % 4 == 0 ? float.PositiveInfinity : PhysicsFixture.Next(random, 1f, 30f);
            var mask = masks[i % masks.Length];
            if (i % 3 == 0)
                AssertSameAsSingleRays(physics, eye, SphereOfDirections(random, 60), reach, mask);
            else
                AssertSameAsSingleRays(physics, eye, PhysicsFixture.Next(random, -180f, 180f), PhysicsFixture.Next(random, 0.1f, 3f), 1 + random.Next(140), reach, mask);
            if (i == 60)
            {
                // ToList settles the choice before the first collider is switched off, so the loop
                // does not enumerate Colliders while changing them.
                foreach (var c in physics.Colliders.Where((_, k) => k % 7 == 0).ToList())
                    c.Enabled = false;
                foreach (var c in physics.Colliders.Where((_, k) => k % 5 == 0).ToList())
                    c.Transform.Position += new Vector3(1f, 0f, -0.5f);
            }
        }
    }

    /// <summary>
    /// Fixes the yaw convention the fans depend on: 0° points along +z and 90° along +x. The starts
    /// include negative angles and several full turns, and each run covers a further 36.63° in
    /// steps of 0.37°.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-7.5f)]
    [InlineData(89.99f)]
    [InlineData(135f)]
    [InlineData(-405.25f)]
    [InlineData(3599.5f)]
    public void Yaw_directions_are_horizontal_unit_vectors_by_the_yaw(float yaw)
    {
        for (var i = 0; i < 100; i++)
        {
            var degrees = yaw + i * 0.37f;
            var direction = PhysicsWorld.YawDirection(degrees);
            var radians = degrees * Math.PI / 180.0;
            Assert.Equal(Math.Sin(radians), direction.X, 5e-7);
            Assert.Equal(0f, direction.Y);
            Assert.Equal(Math.Cos(radians), direction.Z, 5e-7);
        }
        // Vector3 equality is exact, so quarter turns must give true zeros. A plain MathF.Cos of a
        // half pi gives about -4e-8 and would fail here.
        Assert.Equal(new Vector3(1f, 0f, 0f), PhysicsWorld.YawDirection(90f));
        Assert.Equal(new Vector3(0f, 0f, -1f), PhysicsWorld.YawDirection(-180f));
    }

    [Fact]
    public void Rays_a_single_cast_refuses_hit_nothing_and_the_slots_must_fit_the_rays()
    {
        var world = new World();
        Build(world, "room");
        var physics = world.Physics();
        var hits = new RaycastHit?[4];
        // The zero and NaN directions leave their slots null and are not counted, while the valid
        // rays on both sides of them still hit walls.
        Assert.Equal(2, physics.RaycastFan(Vector3.UnitY, [Vector3.UnitX, Vector3.Zero, new Vector3(float.NaN, 0f, 1f), -Vector3.UnitZ], hits, 20f));
        Assert.Equal(new[] { true, false, false, true }, hits.Select(h => h.HasValue));

        Assert.Equal(0, physics.RaycastFan(new Vector3(float.NaN, 0f, 0f), 0f, 90f, hits, 20f));
        Assert.Equal(0, physics.RaycastFan(Vector3.UnitY, 0f, 90f, hits, 0f));
        // Slots 0 and 3 held hits from the first call, so nulls here show that a refused fan also
        // clears old results.
        Assert.All(hits, h => Assert.Null(h));
        Assert.Equal(0, physics.RaycastFan(Vector3.UnitY, [], [], 20f));
        // One ray with four slots throws, so spare slots are refused too, not just missing ones.
        Assert.Throws<ArgumentException>(() => physics.RaycastFan(Vector3.UnitY, [Vector3.UnitX], hits, 20f));
    }

    /// <summary>
    /// Returns the hits so a test can check particular rays, with slot i belonging to yaw startYaw
    /// + step * i. The fan takes its ray count from the length of the slot array.
    /// </summary>
    static RaycastHit?[] AssertSameAsSingleRays(PhysicsWorld physics, Vector3 eye, float startYaw, float step, int count, float reach, int mask)
    {
        var hits = new RaycastHit?[count];
        var found = physics.RaycastFan(eye, startYaw, step, hits, reach, mask);
        // AssertSame compares distances exactly, so these directions must come from the same
        // arithmetic as the fan's own; even a different rounding could fail the test.
        var directions = Enumerable.Range(0, count).Select(i => PhysicsWorld.YawDirection(startYaw + step * i)).ToArray();
        AssertSame(physics, eye, directions, hits, found, reach, mask);
        return hits;
    }

    static void AssertSameAsSingleRays(PhysicsWorld physics, Vector3 eye, Vector3[] directions, float reach, int mask)
    {
        var hits = new RaycastHit?[directions.Length];
        var found = physics.RaycastFan(eye, directions, hits, reach, mask);
        AssertSame(physics, eye, directions, hits, found, reach, mask);
    }

    /// <summary>
    /// Collider, distance and point must be equal to the last bit; only the normal may differ, by
    /// less than 1e-5. The count the fan returned must equal the number of filled slots.
    /// </summary>
    static void AssertSame(PhysicsWorld physics, Vector3 eye, Vector3[] directions, RaycastHit?[] hits, int found, float reach, int mask)
    {
        for (var i = 0; i < directions.Length; i++)
        {
            RaycastHit? single = physics.Raycast(eye, directions[i], out var hit, reach, mask) ? hit : null;
            var context = $"ray {i} along {directions[i]} from {eye}: fan {Describe(hits[i])}, single {Describe(single)}";
            Assert.True(single.HasValue == hits[i].HasValue, context);
            // The assertion above has shown that both missed, so nothing is left to compare for
            // this ray.
            if (single is not { } expected)
                continue;
            var actual = hits[i]!.Value;
            Assert.True(expected.Collider == actual.Collider && expected.Distance == actual.Distance && expected.Point == actual.Point, context);
            Assert.True(Vector3.Distance(expected.Normal, actual.Normal) < 1e-5f, context);
        }
        Assert.Equal(hits.Count(h => h.HasValue), found);
    }

    /// <summary>
    /// The R format prints enough digits to tell any two distances apart, which the exact
    /// comparison needs in its failure message.
    /// </summary>
    static string Describe(RaycastHit? hit) => hit is { } h ? $"{h.Collider.Name} at {h.Distance:R} normal {h.Normal}" : "nothing";

    /// <summary>
    /// Needs a count of at least 4 for the three special directions to get slots of their own; 150
    /// puts them at 50, 75 and 149.
    /// </summary>
    static Vector3[] SphereOfDirections(Random random, int count)
    {
        // Neighbours point near each other, as in a sweep; straight up and down and a few odd lengths are among them.
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var yaw = i * 0.2f;
            // Pitch swings between -1.5 and 1.5 radians, about 86° either way, so it never reaches
            // the vertical; that is why the two vertical directions are written in afterwards.
            var pitch = MathF.Sin(i * 0.05f) * 1.5f;
            directions[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * (i % 4 == 0 ? 2.5f : 1f);
        }
        directions[count / 3] = Vector3.UnitY;
        directions[count / 2] = -Vector3.UnitY;
        directions[^1] = new Vector3(PhysicsFixture.Next(random, -1f, 1f), 0f, 1f);
        return directions;
    }
}
