using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>Contacts for things that move and collide: character controllers and rigid bodies.</summary>
public sealed partial class PhysicsWorld
{
    readonly List<Collider> contactCandidates = new();

    // After a dynamic collider moves, this many bounds queries look at them one by one before the
    // tree is refitted: a lone character controller's few contacts a frame cost less than a refit of
    // a crowd (and the tree's rebuild every so many refits), while many bodies asking still share one.
    const int QueriesBeforeRefit = 8;
    int queriesSinceMove;

    internal readonly record struct Contact(Collider Collider, Vector3 Normal, float Depth);

    /// <summary>The colliders of the kinds asked for whose bounds touch <paramref name="bounds"/>, in no particular order.</summary>
    internal void QueryBounds(in Aabb bounds, ColliderKinds kinds, List<Collider> results)
    {
        staticTree.QueryBounds(bounds, kinds, results);
        if (dynamicLayers == 0 || (kinds == ColliderKinds.Triggers && !dynamicTriggers))
            return;
        if ((dynamicMoved || dynamicRegroup) && queriesSinceMove < QueriesBeforeRefit)
        {
            queriesSinceMove++;
            QueryDynamicOneByOne(bounds, kinds, results);
            return;
        }
        if (DynamicTreeServes(-1, kinds))
            dynamicTree.QueryBounds(bounds, kinds, results);
    }

    /// <summary>What the dynamic tree would answer once refitted: the same leaves' bounds and kinds, each tested.</summary>
    void QueryDynamicOneByOne(in Aabb bounds, ColliderKinds kinds, List<Collider> results)
    {
        foreach (var c in DynamicColliders())
        {
            var kept = kinds switch
            {
                ColliderKinds.Solid => !c.cachedTrigger,
                ColliderKinds.Triggers => c.cachedTrigger,
                _ => true,
            };
            if (kept && bounds.Overlaps(c.cachedShape.Bounds))
                results.Add(c);
        }
    }

    /// <summary>
    /// Solid colliders that <paramref name="shape"/> intersects, with the push that frees it from each.
    /// Colliders moved by <paramref name="self"/> are left out; with <paramref name="staticOnly"/> so is
    /// everything that some body moves.
    /// </summary>
    internal void CollectContacts(in WorldShape shape, Component self, bool staticOnly, List<Contact> contacts)
    {
        EnsureSynced();
        contactCandidates.Clear();
        QueryBounds(shape.Bounds, ColliderKinds.Solid, contactCandidates);
        // The trees return candidates in tree order; creation order keeps equal contacts deterministic.
        SortByOrder(contactCandidates);
        foreach (var other in contactCandidates)
        {
            if (other.cachedTrigger || other.movingBody == self || (staticOnly && other.movingBody != null))
                continue;
            if (ShapeContact.Penetration(shape, other.cachedShape, out var normal, out var depth) && depth > 0f)
                contacts.Add(new Contact(other, normal, depth));
        }
        contactCandidates.Clear();
    }

    void StepBodies(float stepSeconds)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsActiveAndEnabled && !body.isKinematic)
                body.Step(this, stepSeconds);
        }
    }
}
