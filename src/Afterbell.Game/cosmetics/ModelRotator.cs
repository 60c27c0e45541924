using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Turns the shop's model about its own up axis: by the "Horizontal" axis (the on-screen stick, the
/// A/D keys, a gamepad's stick) at <see cref="multiplier"/> degrees per second per unit, and by
/// dragging the mouse across it at <see cref="mouseDegreesPerPixel"/>.
/// </summary>
public sealed class ModelRotator : Component
{
    /// <summary>Degrees per second at a full push of the axis.</summary>
    public float multiplier = 120f;

    /// <summary>The axis as read this frame.</summary>
    public float horizontal;

    /// <summary>Degrees per pixel of a mouse drag that began off the interface; 0 turns the mouse off.</summary>
    public float mouseDegreesPerPixel = 0.4f;

    bool dragging;

    protected override void OnFrame()
    {
        var input = InputSystem.Of(World);
        horizontal = input.GetAxis(InputSystem.Horizontal);
        DragWithMouse(input.State);
    }

    protected override void OnPhysicsStep() => Turn(horizontal * multiplier * World.Time.FixedDeltaTime);

    void DragWithMouse(InputState state)
    {
        if (state.WasMousePressed(MouseButton.Left))
            dragging = !UiInput.For(World).IsOverUi(state.MousePosition);
        if (!state.IsMouseDown(MouseButton.Left))
            dragging = false;
        if (dragging && mouseDegreesPerPixel != 0f)
            Turn(-state.MouseDelta.X * mouseDegreesPerPixel);
    }

    void Turn(float degrees)
    {
        if (degrees != 0f)
            Transform.Rotate(new Vector3(0f, degrees, 0f));
    }
}
