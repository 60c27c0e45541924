using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Controls;

/// <summary>
/// Walks and runs the player's character on the floor. Each frame it takes a move from its
/// <see cref="Input"/> (the player's controls) or from <see cref="Drive"/>: a world direction of
/// length 0..1 and whether to run. Speed eases toward the push times the walk or run speed, and the
/// body turns smoothly toward the motion. With a <see cref="CharacterController"/> on the object it
/// slides along walls, keeps to the floor and falls under the physics' gravity; without one it glides
/// at its height. The Animator float "Speed", when the controller has one, gets the horizontal speed
/// in m/s. Game time drives it: a time scale of 0 freezes the player.
/// </summary>
public sealed class ThirdPersonController : Component, IMovingBody
{
    public const string SpeedParameter = "Speed";

    public float walkSpeed = 2f;
    public float runSpeed = 4.5f;

    /// <summary>A thumb stick or the on-screen stick pushed further than this runs without the run action.</summary>
    public float runStickThreshold = 0.9f;

    /// <summary>How fast the speed changes, in m/s per second.</summary>
    public float acceleration = 12f;

    /// <summary>Degrees per second the body turns toward the direction of motion.</summary>
    public float turnSpeed = 600f;

    CharacterController? body;
    Animator? animator;
    (Vector3 Direction, bool Run)? driven;
    Vector3 heading = Vector3.UnitZ;
    float speed;
    float verticalSpeed;

    /// <summary>The controls that steer this character while they are active; set by <see cref="ThirdPersonInput"/>.</summary>
    public ThirdPersonInput? Input { get; internal set; }

    /// <summary>Horizontal speed over the last frame, in m/s, after walls.</summary>
    public float CurrentSpeed { get; private set; }

    public bool IsRunning { get; private set; }

    protected internal override void OnStart()
    {
        body = GetComponent<CharacterController>();
        animator = GetComponent<Animator>();
        var forward = Flat(Transform.Forward);
        if (forward != Vector3.Zero)
            heading = forward;
    }

    /// <summary>Steers for the next frame only, ahead of the controls: a world direction of length up to 1.</summary>
    public void Drive(Vector3 direction, bool run) => driven = (direction, run);

    protected internal override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0f)
            return;
        var (direction, run) = driven ?? Input?.Read() ?? (Vector3.Zero, false);
        driven = null;

        direction = Flat(direction, keepLength: true);
        var push = MathF.Min(direction.Length(), 1f);
        IsRunning = run && push > 0f;
        var targetSpeed = push * (IsRunning ? runSpeed : walkSpeed);
        speed = MoveTowards(speed, targetSpeed, acceleration * dt);
        if (push > 1e-4f)
        {
            heading = Vector3.Normalize(direction);
            var facing = EulerMath.LookRotation(heading, Vector3.UnitY);
            Transform.Rotation = EulerMath.RotateTowards(Transform.Rotation, facing, turnSpeed * dt);
        }

        var before = Transform.Position;
        var step = heading * speed * dt;
        if (body is { IsActiveAndEnabled: true })
        {
            // A light press downward while grounded keeps the capsule in touch with the floor.
            verticalSpeed = body.isGrounded ? -1f : verticalSpeed + World.Physics().Gravity.Y * dt;
            body.Move(step + Vector3.UnitY * verticalSpeed * dt);
        }
        else
            Transform.Position += step;
        var moved = Transform.Position - before;
        CurrentSpeed = new Vector2(moved.X, moved.Z).Length() / dt;
        animator?.SetFloat(SpeedParameter, CurrentSpeed);
    }

    protected internal override void OnDisable()
    {
        speed = 0f;
        CurrentSpeed = 0f;
        animator?.SetFloat(SpeedParameter, 0f);
    }

    internal static Vector3 Flat(Vector3 v, bool keepLength = false)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        if (length < 1e-6f)
            return Vector3.Zero;
        return keepLength ? flat : flat / length;
    }

    static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
