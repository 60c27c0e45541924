using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// An upright capsule moved by code through <see cref="Move"/>: it slides along walls and into corners,
/// is stopped by solid colliders (a closed door leaf among them), steps over obstacles up to
/// <see cref="stepOffset"/> high, and follows the floor down steps while it is grounded. It is a collider
/// itself, so queries find it and it touches trigger volumes.
/// </summary>
public sealed class CharacterController : Collider, IMovingBody
{
    const int PushIterations = 4;
    const int MaxSubsteps = 256;

    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public float stepOffset = 0.3f;
    /// <summary>Surfaces within this distance of the capsule count as touched.</summary>
    public float skinWidth = 0.08f;
    /// <summary>Steepest ground, in degrees, that counts as floor for <see cref="isGrounded"/>.</summary>
    public float slopeLimit = 45f;

    readonly List<PhysicsWorld.Contact> contacts = new();
    Vector3 seenCenter;
    float seenRadius;
    float seenHeight;
    float fallSpeed;

    /// <summary>The last move ended standing on walkable ground.</summary>
    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The last move's displacement per second of game time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The last move's horizontal displacement as asked, per second of game time, before anything stopped it.</summary>
    public Vector3 requestedVelocity { get; private set; }

    /// <summary>The frame of the last move, so that a character nobody moves any more is not taken as still asking.</summary>
    internal long MovedFrame { get; private set; } = -1;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Physics().MovingBodiesChanged();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        World.Physics().MovingBodiesChanged();
    }

    internal override WorldShape ComputeWorldShape() => CapsuleCollider.CapsuleShape(Transform, center, radius, height, 1);

    internal override IEnumerable<(string Field, string? Problem)> SizeProblems() =>
        [(nameof(radius), Content.ContentLimits.Length(radius)), (nameof(height), Content.ContentLimits.Length(height))];

    internal override bool ShapeFieldsChanged()
    {
        if (seenCenter == center && seenRadius == radius && seenHeight == height)
            return false;
        seenCenter = center;
        seenRadius = radius;
        seenHeight = height;
        return true;
    }

    /// <summary>Moves by <paramref name="displacement"/> as far as the world lets it; does nothing while disabled.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (registeredWith is not { } physics || !float.IsFinite(displacement.X + displacement.Y + displacement.Z))
            return CollisionFlags.None;
        var start = Transform.Position;
        var shape = ComputeWorldShape();
        var walkable = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathF.PI / 180f);
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        var wasGrounded = isGrounded;
        var stepUp = wasGrounded && horizontal.LengthSquared() > 1e-12f ? MathF.Max(stepOffset, 0f) : 0f;
        var rise = MathF.Max(displacement.Y, 0f);
        var fall = MathF.Max(-displacement.Y, 0f);
        var flags = CollisionFlags.None;
        var offset = Vector3.Zero;

        // Up by what was asked plus a step's height, across, then down again: low obstacles are stepped over.
        Slide(physics, shape, ref offset, Vector3.UnitY * (rise + stepUp), ref flags, walkable, downward: false);
        var lifted = MathF.Max(0f, offset.Y - rise);
        Slide(physics, shape, ref offset, horizontal, ref flags, walkable, downward: false);
        var landed = Slide(physics, shape, ref offset, -Vector3.UnitY * (lifted + fall), ref flags, walkable, downward: true);
        // Ground within the skin is closed up to touching. Ground up to a step lower (stairs, a ramp down)
        // is followed while grounded; without ground there the character walks off the edge.
        var snap = landed ? MathF.Max(skinWidth, 0f) : wasGrounded && displacement.Y <= 0f ? MathF.Max(stepOffset, 0f) : 0f;
        if (snap > 0f)
        {
            var probe = offset;
            var probeFlags = CollisionFlags.None;
            if (Slide(physics, shape, ref probe, -Vector3.UnitY * snap, ref probeFlags, walkable, downward: true))
            {
                offset = probe;
                flags |= probeFlags;
            }
        }

        Transform.Position = start + offset;
        physics.NotifyMoved(this);
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        var seconds = World.Time.DeltaTime;
        velocity = seconds > 0f ? offset / seconds : Vector3.Zero;
        requestedVelocity = seconds > 0f ? horizontal / seconds : Vector3.Zero;
        MovedFrame = World.Time.FrameCount;
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> metres per second over this frame, falling under the world's
    /// gravity while not grounded; the vertical part of the speed is ignored. Returns <see cref="isGrounded"/>.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (registeredWith is not { } physics)
            return false;
        var seconds = World.Time.DeltaTime;
        fallSpeed = isGrounded ? 0f : fallSpeed + physics.Gravity.Y * seconds;
        Move(new Vector3(speed.X * seconds, fallSpeed * seconds, speed.Z * seconds));
        return isGrounded;
    }

    /// <summary>
    /// Moves the offset by <paramref name="delta"/> in small steps, pushing out of what it meets; true when
    /// it touched ground. Going <paramref name="downward"/>, whatever holds the capsule from below (a floor,
    /// the edge of a step) lifts it straight up instead of pushing it aside, so it can stand on a step's edge.
    /// </summary>
    bool Slide(PhysicsWorld physics, in WorldShape shape, ref Vector3 offset, Vector3 delta, ref CollisionFlags flags, float walkable, bool downward)
    {
        const float leastSupport = 0.2f;
        var length = delta.Length();
        if (length < 1e-7f)
            return false;
        var skin = MathF.Max(skinWidth, 0f);
        var body = movingBody ?? this;
        // Steps of half the radius cannot carry the capsule's core past a thin door leaf.
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(shape.Radius * 0.5f, 0.01f)), 1, MaxSubsteps);
        var step = delta / steps;
        var grounded = false;
        for (var s = 0; s < steps && step.LengthSquared() > 1e-14f; s++)
        {
            offset += step;
            for (var i = 0; i < PushIterations; i++)
            {
                var moved = shape.Translated(offset);
                var probe = WorldShape.Capsule(moved.PointA, moved.PointB, moved.Radius + skin, moved.Rotation);
                contacts.Clear();
                physics.CollectContacts(probe, body, staticOnly: false, contacts);
                var push = Vector3.Zero;
                var pushNormal = Vector3.Zero;
                var deepest = 0f;
                foreach (var contact in contacts)
                {
                    var n = contact.Normal;
                    var supports = downward && n.Y >= leastSupport;
                    var ground = supports || n.Y >= walkable;
                    flags |= ground ? CollisionFlags.Below : n.Y <= -walkable ? CollisionFlags.Above : CollisionFlags.Sides;
                    grounded |= ground;
                    var penetration = contact.Depth - skin;
                    if (penetration <= deepest)
                        continue;
                    deepest = penetration;
                    var across = new Vector3(n.X, 0f, n.Z).Length();
                    if (supports)
                    {
                        pushNormal = Vector3.UnitY;
                        push = Vector3.UnitY / n.Y;
                    }
                    else if (!ground && n.Y > -walkable && across > 1e-3f)
                    {
                        // A wall or an edge pushes only sideways; along its normal it would lift the capsule up over it.
                        pushNormal = new Vector3(n.X, 0f, n.Z) / across;
                        push = pushNormal / across;
                    }
                    else
                        pushNormal = push = n;
                }
                if (deepest <= 1e-6f)
                    break;
                offset += push * deepest;
                step -= pushNormal * MathF.Min(0f, Vector3.Dot(step, pushNormal));
            }
        }
        contacts.Clear();
        return grounded;
    }
}
