using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Controls;

/// <summary>
/// Follows <see cref="target"/> from behind and above: it looks at a point <see cref="height"/>
/// above the target from <see cref="distance"/> away, at <see cref="pitch"/> degrees down. The
/// right mouse button dragged or the right stick orbits it, the wheel zooms, within limits.
/// It moves its own object, which carries the camera (or a rig above it).
/// <para>
/// It eases on unscaled time on purpose: when the game stops the clock (a game-over, the speed
/// control at 0) the camera still settles on a new target and can still be turned.
/// </para>
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The main target; a cut-scene command may point it at another character.</summary>
    public Transform? target;

    /// <summary>True once the camera has set itself up behind a target.</summary>
    public bool initialised;

    public float distance = 4.5f;
    public float minDistance = 1.5f;
    public float maxDistance = 9f;

    /// <summary>Height above the target's pivot that the camera looks at, in metres.</summary>
    public float height = 1.4f;

    /// <summary>Degrees the camera looks down; 0 is level.</summary>
    public float pitch = 25f;
    public float minPitch = 5f;
    public float maxPitch = 75f;

    /// <summary>Heading of the camera in degrees about the up axis; set behind the target at set-up.</summary>
    public float yaw;

    /// <summary>How quickly the camera catches up with the target: the share of the gap closed is 1 - e^(-sharpness·t).</summary>
    public float followSharpness = 8f;

    public float orbitDegreesPerPixel = 0.3f;
    public float stickOrbitDegreesPerSecond = 150f;
    public float zoomPerNotch = 0.6f;

    Vector3 pivot;
    float currentDistance;

    protected internal override void OnStart()
    {
        target ??= World.FindWithTag("Player")?.Transform;
        if (target != null)
            SetUp();
    }

    /// <summary>Jumps behind the target at once; later frames ease.</summary>
    public void SetUp()
    {
        if (target == null)
            return;
        var forward = ThirdPersonController.Flat(target.Forward);
        if (forward != Vector3.Zero)
            yaw = MathF.Atan2(forward.X, forward.Z) * EulerMath.RadToDeg;
        distance = Math.Clamp(distance, minDistance, maxDistance);
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        pivot = LookPoint;
        currentDistance = distance;
        Place();
        initialised = true;
    }

    protected internal override void OnLateFrame()
    {
        if (target == null || target.SceneObject.IsDestroyed)
            return;
        if (!initialised)
        {
            SetUp();
            return;
        }
        var dt = World.Time.UnscaledDeltaTime;
        Steer(InputSystem.Of(World).State, dt);
        var blend = 1f - MathF.Exp(-followSharpness * dt);
        pivot = Vector3.Lerp(pivot, LookPoint, blend);
        currentDistance += (distance - currentDistance) * blend;
        Place();
    }

    void Steer(InputState state, float dt)
    {
        // The frame the button goes down only starts the drag: the pointer may have jumped there.
        if (state.IsMouseDown(MouseButton.Right) && !state.WasMousePressed(MouseButton.Right))
        {
            yaw += state.MouseDelta.X * orbitDegreesPerPixel;
            pitch += state.MouseDelta.Y * orbitDegreesPerPixel;
        }
        var stick = DeadZone.Radial(state.RightStick, 0.2f);
        yaw += stick.X * stickOrbitDegreesPerSecond * dt;
        pitch -= stick.Y * stickOrbitDegreesPerSecond * dt;
        pitch = Math.Clamp(pitch, minPitch, maxPitch);
        yaw %= 360f;
        distance = Math.Clamp(distance - state.WheelDelta * zoomPerNotch, minDistance, maxDistance);
    }

    Vector3 LookPoint => target!.Position + Vector3.UnitY * height;

    /// <summary>Where the camera sits once it has caught up with the target.</summary>
    public Vector3 RestingPosition => target == null ? Transform.Position : LookPoint - Orientation.Forward() * distance;

    Quaternion Orientation => EulerMath.FromEuler(pitch, yaw, 0f);

    void Place()
    {
        var rotation = Orientation;
        Transform.SetPositionAndRotation(pivot - rotation.Forward() * currentDistance, rotation);
    }
}

file static class QuaternionDirections
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
