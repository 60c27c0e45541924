using System.Diagnostics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// Marks how a scene's walkable mesh is baked (one per scene). Floors are the top faces of solid
/// box colliders on <see cref="walkableLayers"/>; obstacles are the outlines of solid colliders on
/// <see cref="obstacleLayers"/>, grown by <see cref="agentRadius"/>. Doors (layer "Door") are in
/// neither set by default, so door openings stay walkable whatever the door leaf does.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public LayerMask walkableLayers = LayerMask.FromLayers(8);
    public LayerMask obstacleLayers = LayerMask.FromLayers(9, 11);
    public float agentRadius = 0.3f;

    /// <summary>Obstacles that start this high above the floor or higher (lamps, shelves overhead) do not block.</summary>
    public float agentHeight = 1.8f;

    /// <summary>Obstacles no taller than this (rugs, thresholds) do not block; floors this close in height join.</summary>
    public float stepHeight = 0.25f;

    public float cellSize = 0.2f;
    public bool bakeOnStart = true;

    public NavMesh? Mesh { get; private set; }

    public double LastBakeMilliseconds { get; private set; }

    protected internal override void OnEnable() => NavigationSystem.Of(World).Register(this);

    protected internal override void OnDisable() => NavigationSystem.Of(World).Unregister(this);

    protected internal override void OnStart()
    {
        if (bakeOnStart && Mesh == null)
            Bake();
    }

    /// <summary>Bakes from the colliders active in the scene now and makes the result the scene's mesh.</summary>
    public NavMesh Bake()
    {
        var floorCount = BakeFrom(World.FindAll<Collider>());
        if (floorCount == 0)
            World.Log.Warning($"{SceneObject.Path}: no floor colliders on the walkable layers; the walkable mesh is empty.");
        NavigationSystem.Of(World).OnBaked(this);
        return Mesh!;
    }

    /// <summary>
    /// Bakes a scene that is not in a world yet, from the colliders active in its hierarchies, so a
    /// background load does the work before the scene starts; its start hook then keeps this mesh.
    /// False when the scene has no walkable surface to bake.
    /// </summary>
    public static bool BakeDetached(IReadOnlyList<SceneObject> roots)
    {
        var all = roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.ActiveInHierarchy).ToList();
        var surface = all.SelectMany(o => o.Components).OfType<NavMeshSurface>().FirstOrDefault(s => s.Enabled && s.bakeOnStart);
        if (surface == null)
            return false;
        // An empty bake is left to the start hook, which warns about it in the scene's log.
        if (surface.BakeFrom(all.SelectMany(o => o.Components).OfType<Collider>()) == 0)
            surface.Mesh = null;
        return true;
    }

    int BakeFrom(IEnumerable<Collider> colliders)
    {
        var clock = Stopwatch.StartNew();
        var floors = new List<(Footprint, float)>();
        var obstacles = new List<Footprint>();
        foreach (var collider in colliders)
        {
            if (collider.isTrigger || !collider.Enabled)
                continue;
            var layer = collider.SceneObject.Layer;
            if (walkableLayers.Contains(layer) && collider is BoxCollider box)
            {
                var outline = ColliderFootprints.OfBox(box);
                floors.Add((outline, outline.MaxY));
                // A floor also stands in the way of the floor below it: the side of a stage is a wall.
                obstacles.Add(outline);
            }
            else if (obstacleLayers.Contains(layer) && ColliderFootprints.Of(collider) is { } footprint)
                obstacles.Add(footprint);
        }
        var cell = cellSize > 0.01f ? cellSize : 0.2f;
        Mesh = NavMeshBuilder.Build(floors, obstacles, new NavBakeSettings(cell, MathF.Max(0, agentRadius), agentHeight, stepHeight));
        LastBakeMilliseconds = clock.Elapsed.TotalMilliseconds;
        return floors.Count;
    }
}
