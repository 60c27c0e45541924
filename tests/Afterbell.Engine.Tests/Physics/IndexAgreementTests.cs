/*
 * Compares the physics queries with plain loops over the colliders, in random scenes built from
 * fixed seeds. Check does this for ray casts and sphere overlaps, using Nearest for the rays; the
 * bounds test does its own comparison. Each test changes the scene between rounds of queries, so
 * an index that kept old positions or states would give a different answer. Scene and queries draw
 * from one Random, so an added or removed draw changes everything after it.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

/// <summary>
/// The spatial index (ray grids per mask, the general tree past eight masks, the tree of moving colliders)
/// must answer exactly as a test of every collider would, also after colliders were switched off and moved.
/// </summary>
public class IndexAgreementTests
{
    /// <summary>
    /// Eleven distinct masks, enough to go past eight. Colliders use layers 0 to 5, so 62 means all
    /// but layer 0, and 4 | 8 means layers 2 and 3.
    /// </summary>
    static readonly int[] masks = [-1, 1, 2, 3, 4 | 8, 1 | 16, 32, 7, 62, 1 | 4 | 32, 2 | 8 | 16];

    [Fact]
    public void Ray_casts_and_sphere_overlaps_match_a_test_of_every_collider()
    {
        var random = new Random(11);
        var world = new World();
        var all = Enumerable.Range(0, 300).Select(i => world.RandomCollider(random, i, layers: 6, new Vector3(-20f, 0f, -20f), new Vector3(20f, 6f, 20f))).ToList();
        var physics = world.Physics();
        // Querying before the changes matters: the index then already exists, and the second check
        // shows that it follows them.
        Check(physics, random);

        foreach (var c in all.Where((_, i) => i % 9 == 0))
            c.Enabled = false;
        // Multiples of 99 are in both groups, so a few colliders are switched off and moved as
        // well.
        foreach (var c in all.Where((_, i) => i % 11 == 0))
            c.Transform.Position += new Vector3(3f, 0f, -2f);
        Check(physics, random);
    }

    [Fact]
    public void Colliders_that_keep_moving_and_turning_are_found_where_they_are_now()
    {
        var random = new Random(5);
        var world = new World();
        var all = Enumerable.Range(0, 120).Select(i => world.RandomCollider(random, i, layers: 6, new Vector3(-20f, 0f, -20f), new Vector3(20f, 6f, 20f))).ToList();
        var physics = world.Physics();
        Check(physics, random, rays: 200, spheres: 40);
        // RandomCollider picks the shape by i % 3, so these 40 movers are all boxes.
        var movers = all.Where((_, i) => i % 3 == 0).ToList();
        // Past the number of refits after which the moving colliders' tree is built afresh.
        for (var move = 1; move <= 80; move++)
        {
            foreach (var c in movers)
            {
                var drift = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f);
                // Clamping keeps the movers inside the area that RandomPoint draws from, so the
                // queries keep meeting them.
                c.Transform.Position = Vector3.Clamp(c.Transform.Position + drift, new Vector3(-20f, 0f, -20f), new Vector3(20f, 6f, 20f));
                // A quarter turn now and then: a box goes from its own bounds to a turned box and back.
                if (move % 7 == 0)
                    c.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            }
            // Sixteen checks in 80 moves. The gaps let several moves pile up between queries, and
            // at moves 35 and 70 a check follows directly on a turn.
            if (move % 5 == 0)
                Check(physics, random, rays: 200, spheres: 40);
        }
    }

    [Fact]
    public void Bounds_queries_find_the_moved_colliders_whether_tested_one_by_one_or_through_the_refitted_tree()
    {
        var random = new Random(17);
        var world = new World();
        var all = Enumerable.Range(0, 150).Select(i => world.RandomCollider(random, i, layers: 6, new Vector3(-20f, 0f, -20f), new Vector3(20f, 6f, 20f))).ToList();
        var physics = world.Physics();
        // Colliders with a Rigidbody, about one in six, are the moving ones here. Every second one
        // becomes a trigger so that both filtered kinds have movers to find.
        var movers = all.Where(c => c.GetComponent<Rigidbody>() != null).ToList();
        for (var i = 0; i < movers.Count; i += 2)
            movers[i].isTrigger = true;
        var found = new List<Collider>();
        for (var move = 1; move <= 5; move++)
        {
            // The X steps alternate between -1 and 1.5, so five moves cancel out along X while Z
            // drifts by 2.5 in total.
            foreach (var c in movers)
                c.Transform.Position += new Vector3(move % 2 == 0 ? 1.5f : -1f, 0f, 0.5f);
            // Brings the index up to date with the moved transforms before the bounds queries.
            // Check makes no such call, since ray casts and sphere overlaps are expected to follow
            // moves by themselves.
            physics.SyncTransforms();
            // The first few queries after a move look at the moving colliders one by one, the rest at their tree.
            for (var i = 0; i < 20; i++)
            {
                var low = RandomPoint(random);
                var bounds = new Aabb(low, low + new Vector3(8f, 3f, 8f));
                var kinds = (ColliderKinds[])[ColliderKinds.All, ColliderKinds.Solid, ColliderKinds.Triggers];
                var kind = kinds[i % 3];
                found.Clear();
                physics.QueryBounds(bounds, kind, found);
                // A collider counts by its bounding box, not its exact shape. For Solid the
                // comparison reads false == isTrigger, which keeps the solid ones.
                var expected = physics.Colliders.Where(c => bounds.Overlaps(c.WorldShape.Bounds) &&
                    (kind == ColliderKinds.All || (kind == ColliderKinds.Triggers) == c.isTrigger));
                // Both sides are sorted by name because this query's order is not under test. The
                // names C0, C1 and so on are unique, so they identify the colliders.
                Assert.Equal(expected.Select(c => c.Name).Order(), found.Select(c => c.Name).Order());
            }
        }
    }

    static Vector3 RandomPoint(Random random) =>
        new((float)random.NextDouble() * 40f - 20f, (float)random.NextDouble() * 6f, (float)random.NextDouble() * 40f - 20f);

    /// <summary>
    /// Runs both kinds of query against the scene as it is now. The masks are taken in turn, so
    /// eleven queries in a row use them all.
    /// </summary>
    static void Check(PhysicsWorld physics, Random random, int rays = 1500, int spheres = 300)
    {
        // The plain loops see exactly this list, so a switched-off collider must be gone from
        // Colliders for the two sides to agree.
        var colliders = physics.Colliders.ToList();
        for (var i = 0; i < rays; i++)
        {
            var origin = RandomPoint(random);
            // Heights run from 0 to 6, so taking off 3 centres them and rays point down as often
            // as up.
            var direction = Vector3.Normalize(RandomPoint(random) - new Vector3(0f, 3f, 0f));
            var reach = 1f + (float)random.NextDouble() * 40f;
            var mask = masks[i % masks.Length];

            var expected = Nearest(colliders, origin, direction, reach, mask);
            var hitSomething = physics.Raycast(origin, direction, out var hit, reach, mask);
            Assert.Equal(expected.Collider != null, hitSomething);
            if (!hitSomething)
                continue;
            Assert.Equal(expected.Distance, hit.Distance, 4);
            Assert.Same(expected.Collider, hit.Collider);
            // The normal must have unit length and face against the ray; the small allowance
            // covers grazing hits.
            Assert.True(MathF.Abs(hit.Normal.Length() - 1f) < 1e-3f && Vector3.Dot(hit.Normal, direction) <= 1e-3f,
                $"normal {hit.Normal} of {hit.Collider.Name} for a ray along {direction}");
        }

        var found = new List<Collider>();
        for (var i = 0; i < spheres; i++)
        {
            var center = RandomPoint(random);
            var radius = (float)random.NextDouble() * 6f;
            var mask = masks[i % masks.Length];
            physics.OverlapSphere(center, radius, found, mask);
            // Unlike the ray casts, overlaps include triggers, so isTrigger is not looked at.
            var expected = colliders.Where(c => (mask & (1 << c.SceneObject.Layer)) != 0 && ShapeContact.OverlapsSphere(c.WorldShape, center, radius));
            // Compared without sorting: overlaps must come back in the order of Colliders.
            Assert.Equal(expected.Select(c => c.Name), found.Select(c => c.Name));
        }
    }

    /// <summary>Every solid collider on the mask tested one by one; equal distances go to the earlier one.</summary>
    static (Collider? Collider, float Distance) Nearest(List<Collider> colliders, Vector3 origin, Vector3 direction, float reach, int mask)
    {
        // The ray is tested against every collider through RayMath directly, going round the
        // index.
        var ray = new RayQuery(origin, direction);
        (Collider? Collider, float Distance) best = (null, reach);
        foreach (var c in colliders)
        {
            if (c.isTrigger || (mask & (1 << c.SceneObject.Layer)) == 0)
                continue;
            var leaf = TreeLeaf.From(c.WorldShape, c.SceneObject.Layer, false);
            // Once there is a hit the comparison is strict, so a later collider at the same
            // distance does not replace it.
            if (RayMath.Intersect(leaf, ray, out var distance) && distance < best.Distance + (best.Collider == null ? 1e-9f : 0f))
                best = (c, distance);
        }
        return best;
    }
}
