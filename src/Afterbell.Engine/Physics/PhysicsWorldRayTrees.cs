namespace Afterbell.Engine.Physics;

/// <summary>
/// Ray trees: for each layer mask that ray casts use, a tree of just the static solid colliders on those
/// layers, grouped by place alone. A vision cone's fan of rays with the walls' mask then searches the walls
/// and nothing else, and a ray on many layers searches one tree instead of one per layer. A game uses a
/// handful of masks; past <see cref="MaxRayTrees"/> of them, further masks search the general tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    const int MaxRayTrees = 8;

    readonly Dictionary<int, ColliderTree> rayTrees = new();
    int staticSolidLayers;
    // Consecutive rays mostly share their mask (a cone's whole fan does), so the last tree is kept at hand.
    int lastRayMask;
    ColliderTree? lastRayTree;

    ColliderTree RayTreeFor(int layerMask)
    {
        if (layerMask == lastRayMask && lastRayTree != null && lastRayTree.Source == staticTree.Generation)
            return lastRayTree;
        var key = layerMask & staticSolidLayers;
        if (!rayTrees.TryGetValue(key, out var tree))
        {
            if (rayTrees.Count >= MaxRayTrees)
                return staticTree;
            tree = new ColliderTree();
            rayTrees[key] = tree;
        }
        if (tree.Source != staticTree.Generation)
            BuildRayTree(tree, key);
        lastRayMask = layerMask;
        lastRayTree = tree;
        return tree;
    }

    void BuildRayTree(ColliderTree tree, int layers)
    {
        buildBuffer.Clear();
        for (var i = 0; i < staticTree.LeafCount; i++)
        {
            var c = staticTree.ColliderAt(i);
            if (!c.cachedTrigger && ((1 << c.cachedLayer) & layers) != 0)
                buildBuffer.Add(c);
        }
        tree.Build(buildBuffer, byLayer: false);
        buildBuffer.Clear();
        for (var i = 0; i < tree.LeafCount; i++)
            if (!staticTree.IsActive(tree.ColliderAt(i).staticLeaf))
                tree.SetActive(i, false);
        tree.Source = staticTree.Generation;
    }

    /// <summary>Switches a static collider off or on in the general tree and in every ray tree built from it.</summary>
    void SetStaticActive(Collider c, bool active)
    {
        staticTree.SetActive(c.staticLeaf, active);
        foreach (var tree in rayTrees.Values)
            if (tree.Source == staticTree.Generation)
                tree.SetActive(c, active);
    }

    static int SolidLayersOf(ColliderTree tree)
    {
        var layers = 0;
        for (var i = 0; i < tree.LeafCount; i++)
            if (!tree.ColliderAt(i).cachedTrigger)
                layers |= 1 << tree.ColliderAt(i).cachedLayer;
        return layers;
    }
}
