using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Moves its object by its velocity at each physics step, falling under gravity when
/// <see cref="useGravity"/> is set, and stops against solid colliders that no body moves (floors, walls,
/// furniture), so a body comes to rest on the floor. It does not rotate, and bodies do not push each
/// other. A kinematic body is moved only by code.
/// </summary>
public sealed class Rigidbody : Component, IMovingBody
{
    const int MaxSubsteps = 64;
    const int PushIterations = 4;

    public bool useGravity = true;
    public bool isKinematic;

    internal readonly List<Collider> colliders = new();
    readonly List<PhysicsWorld.Contact> contacts = new();

    /// <summary>Metres per second; runtime state, not scene content.</summary>
    public Vector3 velocity { get; set; }

    protected internal override void OnEnable() => World.Physics().AddBody(this);

    protected internal override void OnDisable() => World.Physics().RemoveBody(this);

    protected internal override void OnDestroy() => World.Physics().MovingBodiesChanged();

    internal void Step(PhysicsWorld physics, float stepSeconds)
    {
        if (useGravity)
            velocity += physics.Gravity * stepSeconds;
        var delta = velocity * stepSeconds;
        if (delta.LengthSquared() < 1e-14f)
            return;

        var offset = Vector3.Zero;
        var smallest = SmallestSolidSize();
        if (smallest < float.PositiveInfinity)
        {
            var substeps = Math.Clamp((int)MathF.Ceiling(delta.Length() / MathF.Max(smallest * 0.5f, 0.01f)), 1, MaxSubsteps);
            var step = delta / substeps;
            for (var s = 0; s < substeps; s++)
            {
                offset += step;
                for (var i = 0; i < PushIterations && DeepestContact(physics, offset, out var normal, out var depth); i++)
                {
                    offset += normal * depth;
                    velocity -= normal * MathF.Min(0f, Vector3.Dot(velocity, normal));
                    step -= normal * MathF.Min(0f, Vector3.Dot(step, normal));
                }
            }
        }
        else
            offset = delta;

        if (offset.LengthSquared() < 1e-14f)
            return;
        Transform.Position += offset;
        foreach (var c in colliders)
            physics.NotifyMoved(c);
    }

    float SmallestSolidSize()
    {
        var smallest = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (c.cachedTrigger || c.registeredWith == null)
                continue;
            var s = c.cachedShape;
            var size = s.Kind == ShapeKind.Box ? 2f * MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z)) : 2f * s.Radius;
            smallest = MathF.Min(smallest, size);
        }
        return smallest;
    }

    bool DeepestContact(PhysicsWorld physics, Vector3 offset, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        foreach (var c in colliders)
        {
            if (c.cachedTrigger || c.registeredWith == null)
                continue;
            contacts.Clear();
            physics.CollectContacts(c.cachedShape.Translated(offset), this, staticOnly: true, contacts);
            foreach (var contact in contacts)
                if (contact.Depth > depth + 1e-7f)
                {
                    depth = contact.Depth;
                    normal = contact.Normal;
                }
        }
        contacts.Clear();
        return depth > 1e-6f;
    }
}
