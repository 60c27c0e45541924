namespace Afterbell.Engine.Physics;

/// <summary>
/// Ray grids: for each layer mask that ray casts use, a grid of just the static solid colliders on those
/// layers. A vision cone's fan of rays with the walls' mask then looks at walls and nothing else. A game
/// uses a handful of masks; past <see cref="MaxRayGrids"/> of them, further masks search the general tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    const int MaxRayGrids = 8;

    readonly Dictionary<int, RayGrid> rayGrids = new();
    readonly List<bool> activeBuffer = new();
    int staticSolidLayers;
    // Consecutive rays mostly share their mask (a cone's whole fan does), so the last grid is kept at hand.
    int lastRayMask;
    RayGrid? lastRayGrid;

    /// <summary>The grid for the mask, built or rebuilt as needed; null when there are too many masks.</summary>
    RayGrid? RayGridFor(int layerMask)
    {
        if (layerMask == lastRayMask && lastRayGrid != null && lastRayGrid.Source == staticTree.Generation)
            return lastRayGrid;
        var key = layerMask & staticSolidLayers;
        if (!rayGrids.TryGetValue(key, out var grid))
        {
            if (rayGrids.Count >= MaxRayGrids)
                return null;
            grid = new RayGrid();
            rayGrids[key] = grid;
        }
        if (grid.Source != staticTree.Generation)
            BuildRayGrid(grid, key);
        lastRayMask = layerMask;
        lastRayGrid = grid;
        return grid;
    }

    void BuildRayGrid(RayGrid grid, int layers)
    {
        buildBuffer.Clear();
        activeBuffer.Clear();
        foreach (var c in colliders)
        {
            if (c.isDynamic || c.staticLeaf < 0 || c.staticGeneration != staticTree.Generation)
                continue;
            if (!c.cachedTrigger && ((1 << c.cachedLayer) & layers) != 0)
            {
                buildBuffer.Add(c);
                activeBuffer.Add(staticTree.IsActive(c.staticLeaf));
            }
        }
        grid.Build(buildBuffer, activeBuffer);
        buildBuffer.Clear();
        grid.Source = staticTree.Generation;
    }

    /// <summary>Switches a static collider off or on in the general tree and in every ray grid built from it.</summary>
    void SetStaticActive(Collider c, bool active)
    {
        staticTree.SetActive(c.staticLeaf, active);
        foreach (var grid in rayGrids.Values)
            if (grid.Source == staticTree.Generation)
                grid.SetActive(c, active);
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
