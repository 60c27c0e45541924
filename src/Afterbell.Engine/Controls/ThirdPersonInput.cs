using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Controls;

/// <summary>
/// The player's controls: turns the axes "Horizontal" and "Vertical" (keys, gamepad, on-screen
/// stick) into a move relative to the camera's heading, and the run action or a far-pushed stick
/// into running. It sits on the player's controls object: deactivating that object takes the
/// controls away and the character stops. While a conversation runs the move is held.
/// </summary>
public sealed class ThirdPersonInput : Component
{
    /// <summary>The character it steers; by default the one on the object tagged "Player".</summary>
    public ThirdPersonController? controller;

    /// <summary>Moves are relative to this camera's heading; by default the follow camera that follows the character.</summary>
    public Transform? cameraTransform;

    InputSystem? input;
    // Searched every frame when no camera is given, so the list is kept.
    readonly List<FollowCamera> cameras = new();

    protected internal override void OnEnable()
    {
        input = InputSystem.Of(World);
        controller ??= World.FindWithTag("Player")?.GetComponent<ThirdPersonController>() ?? World.FindSingle<ThirdPersonController>();
        if (controller != null)
            controller.Input = this;
    }

    protected internal override void OnDisable()
    {
        if (controller != null && controller.Input == this)
            controller.Input = null;
    }

    /// <summary>This frame's move: a world direction of length 0..1 on the floor, and whether to run. Held (none) while a conversation runs.</summary>
    public (Vector3 Direction, bool Run) Read()
    {
        if (!IsActiveAndEnabled || input == null || DialogueSystem.IsRunning(World))
            return (Vector3.Zero, false);
        var axes = input.Move;
        if (axes.LengthSquared() > 1f)
            axes = Vector2.Normalize(axes);
        var (forward, right) = CameraHeading();
        var direction = right * axes.X + forward * axes.Y;
        var threshold = controller?.runStickThreshold ?? 0.9f;
        var run = input.IsDown(InputActions.Run) || input.AnalogAxes.Length() > threshold;
        return (direction, run);
    }

    (Vector3 Forward, Vector3 Right) CameraHeading()
    {
        var cam = cameraTransform ?? FollowingCamera();
        if (cam == null)
            return (Vector3.UnitZ, Vector3.UnitX);
        // A camera looking straight down has no horizontal forward; its up points where it faces.
        var forward = ThirdPersonController.Flat(cam.Forward);
        if (forward == Vector3.Zero)
            forward = ThirdPersonController.Flat(cam.Up);
        if (forward == Vector3.Zero)
            return (Vector3.UnitZ, Vector3.UnitX);
        return (forward, new Vector3(forward.Z, 0f, -forward.X));
    }

    Transform? FollowingCamera()
    {
        World.FindAll(cameras);
        foreach (var c in cameras)
            if (controller != null && c.target == controller.Transform)
                return c.Transform;
        return cameras.Count > 0 ? cameras[0].Transform : null;
    }
}
