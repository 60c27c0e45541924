/*
 * Builds an engine world from the bench scene's boxes and capsules and answers rays with shape
 * indices instead of colliders. The constructor does all the building and fills the
 * collider-to-index map, which both raycast methods then only read. The object also registers
 * itself as a system of its world, so stepping the world reaches whatever callback InFrame holds.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Bench;

/// <summary>The bench scene as scene objects with colliders in an engine world.</summary>
sealed class PhysicsBenchOurs : IWorldSystem
{
    readonly Dictionary<Collider, int> indexOf = new();

    public PhysicsBenchOurs(PhysicsBenchScene scene)
    {
        World = new World(seed: 1);
        World.BeginBatch();
        foreach (var box in scene.Boxes)
        {
            var obj = Place(box.Center, box.YawDegrees, box.Layer);
            var collider = obj.AddComponent<BoxCollider>();
            collider.size = box.Size;
            // The right side is evaluated before the entry is added, so indices run 0, 1, 2 in
            // insertion order. With 100 boxes the first capsule gets 100, the numbering
            // PhysicsBenchJitter uses too.
            indexOf[collider] = indexOf.Count;
            // Read back from the transform, so the other engine gets the rotation really in use,
            // not one recomputed from the yaw.
            Rotations.Add(obj.Transform.Rotation);
        }
        foreach (var capsule in scene.Capsules)
        {
            var collider = Place(capsule.Center, 0f, capsule.Layer).AddComponent<CapsuleCollider>();
            collider.radius = capsule.Radius;
            collider.height = capsule.Height;
            indexOf[collider] = indexOf.Count;
        }
        World.EndBatch();
        Physics = World.Physics();
        World.AddSystem(this);
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }
    public List<Quaternion> Rotations { get; } = new();

    /// <summary>Runs in the late-frame phase, where the game's vision cones cast their rays.</summary>
    public Action? InFrame { get; set; }

    SceneObject Place(Vector3 position, float yawDegrees, int layer)
    {
        var obj = World.CreateObject("Shape");
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return obj;
    }

    public (int Index, float Distance) Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask) ? (indexOf[hit.Collider], hit.Distance) : (-1, 0f);

    /// <summary>The fan's hits as (shape index, distance), or (-1, 0) per ray.</summary>
    public (int Index, float Distance)[] RaycastFan(PhysicsBenchScene.Fan fan, float maxDistance)
    {
        // One slot per ray; a slot still null after the sweep becomes (-1, 0).
        var hits = new RaycastHit?[fan.Count];
        Physics.RaycastFan(fan.Eye, fan.StartYawDegrees, fan.StepDegrees, hits, maxDistance, fan.Mask);
        return hits.Select(h => h is { } hit ? (indexOf[hit.Collider], hit.Distance) : (-1, 0f)).ToArray();
    }

    void IWorldSystem.OnLateFrame(World world) => InFrame?.Invoke();
}
