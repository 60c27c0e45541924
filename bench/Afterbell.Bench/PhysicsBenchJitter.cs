using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Afterbell.Bench;

/// <summary>The same boxes and capsules as static bodies of a Jitter2 world, cast against through its tree.</summary>
sealed class PhysicsBenchJitter
{
    readonly Jitter2.World world = new();
    readonly int[] layerOf;
    readonly DynamicTree.RayCastFilterPre layerFilter;
    readonly DynamicTree.RayCastFilterPost outsideOnly;
    int mask;

    /// <summary><paramref name="rotations"/> are the exact rotations our transforms ended up with, one per box.</summary>
    public PhysicsBenchJitter(PhysicsBenchScene scene, IReadOnlyList<Quaternion> rotations)
    {
        layerOf = new int[scene.Boxes.Count + scene.Capsules.Count];
        for (var i = 0; i < scene.Boxes.Count; i++)
        {
            var box = scene.Boxes[i];
            var q = rotations[i];
            AddStatic(i, new BoxShape(box.Size.X, box.Size.Y, box.Size.Z), box.Center, new JQuaternion(q.X, q.Y, q.Z, q.W), box.Layer);
        }
        for (var i = 0; i < scene.Capsules.Count; i++)
        {
            var capsule = scene.Capsules[i];
            AddStatic(scene.Boxes.Count + i, new CapsuleShape(capsule.Radius, capsule.Height - 2f * capsule.Radius), capsule.Center, JQuaternion.Identity, capsule.Layer);
        }
        world.Step(1f / 60f, false);
        layerFilter = proxy => proxy is RigidBodyShape shape && ((1 << layerOf[(int)shape.RigidBody.Tag!]) & mask) != 0;
        // A shape that contains the origin answers with a zero distance; like ours, such a shape is not a hit.
        outsideOnly = result => result.Lambda > 0f;
    }

    void AddStatic(int index, RigidBodyShape shape, Vector3 position, JQuaternion orientation, int layer)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.Orientation = orientation;
        body.MotionType = MotionType.Static;
        body.Tag = index;
        layerOf[index] = layer;
    }

    /// <summary>The nearest hit as (shape index, distance), or (-1, 0).</summary>
    public (int Index, float Distance) Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        mask = layerMask;
        var hit = world.DynamicTree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z),
            maxDistance, layerFilter, outsideOnly, out var proxy, out _, out var lambda);
        return hit && proxy is RigidBodyShape shape ? ((int)shape.RigidBody.Tag!, lambda) : (-1, 0f);
    }
}
