using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>
/// The colliders of one world and the queries over them. Queries see the colliders' poses as of the
/// last refresh, which happens at every physics step, before the first query of each frame, before
/// every query made outside a frame, and whenever <see cref="SyncTransforms"/> is called; a character
/// controller's or rigid body's own moves are seen at once. Layer masks are bit sets of layers
/// (<see cref="LayerMask"/> converts); -1 means every layer.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    readonly World world;
    readonly List<Collider> scratch = new();

    public PhysicsWorld(World world)
    {
        this.world = world;
        triggers = new TriggerContacts(world);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Every enabled collider on an active object, in creation order, for drawing or inspection.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            Compact();
            return colliders;
        }
    }

    /// <summary>
    /// The nearest solid collider along the ray within <paramref name="maxDistance"/>. Trigger colliders
    /// and colliders that contain the origin are not hit; a zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        var lengthSquared = VectorMath.LengthSquared(direction);
        if (!(lengthSquared > 1e-20f) || !float.IsFinite(lengthSquared) || !(maxDistance > 0f) || !IsFinite(origin))
            return false;
        EnsureSynced();
        // Most callers pass unit directions already; a square root and a division cost more than the test.
        var unit = MathF.Abs(lengthSquared - 1f) < 1e-6f ? direction : direction / MathF.Sqrt(lengthSquared);
        var ray = new RayQuery(origin, unit);
        var best = new RayBest(maxDistance);
        var grid = RayGridFor(layerMask);
        if (grid != null)
            grid.Raycast(ray, ref best);
        else
            staticTree.Raycast(ray, layerMask, ref best);
        var leaf = best.Leaf;
        var inDynamicTree = false;
        if (DynamicTreeServes(layerMask))
        {
            if (leaf >= 0)
                best.EarlierOrder = (grid != null ? grid.ColliderAt(leaf) : staticTree.ColliderAt(leaf)).order;
            best.Leaf = -1;
            dynamicTree.Raycast(ray, layerMask, ref best);
            if (best.Leaf >= 0)
                (leaf, inDynamicTree) = (best.Leaf, true);
        }
        if (leaf < 0)
            return false;
        var point = origin + unit * best.Distance;
        var tree = inDynamicTree ? dynamicTree : grid == null ? staticTree : null;
        var found = tree != null ? tree.ColliderAt(leaf) : grid!.ColliderAt(leaf);
        var normal = best.Face switch
        {
            0 => new Vector3(unit.X > 0f ? -1f : 1f, 0f, 0f),
            1 => new Vector3(0f, unit.Y > 0f ? -1f : 1f, 0f),
            2 => new Vector3(0f, 0f, unit.Z > 0f ? -1f : 1f),
            _ => RayMath.Normal(tree != null ? ref tree.LeafAt(leaf) : ref grid!.LeafAt(leaf), point),
        };
        hit = new RaycastHit(found, point, normal, best.Distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider on the mask that touches the sphere, trigger colliders included, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="OverlapSphere(Vector3, float, int)"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1)
    {
        results.Clear();
        // A sphere of no size overlaps nothing, so a scan with a zero reach finds nothing.
        if (!(radius > 0f) || !IsFinite(center))
            return 0;
        EnsureSynced();
        staticTree.OverlapSphere(center, radius, layerMask, results);
        if (DynamicTreeServes(layerMask))
            dynamicTree.OverlapSphere(center, radius, layerMask, results);
        SortByOrder(results);
        return results.Count;
    }

    /// <summary>Fills the caller's buffer with the first colliders in creation order; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Span<Collider> results, int layerMask = -1)
    {
        OverlapSphere(center, radius, scratch, layerMask);
        var count = Math.Min(scratch.Count, results.Length);
        for (var i = 0; i < count; i++)
            results[i] = scratch[i];
        scratch.Clear();
        return count;
    }

    /// <summary>Refreshes every collider from its transform now, for code that moved objects and queries in the same frame.</summary>
    public void SyncTransforms()
    {
        SyncAll();
        EnsureSynced();
    }

    void IWorldSystem.OnPhysicsStep(World w, float stepSeconds)
    {
        stepCount++;
        EnsureSynced();
        StepBodies(stepSeconds);
        EnsureSynced();
        triggers.Step(movers, this);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static void SortByOrder(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].order > item.order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
