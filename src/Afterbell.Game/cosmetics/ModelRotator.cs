using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Turns the shop's model about its own up axis at <see cref="multiplier"/> degrees per second per
/// unit of its turning axis: the on-screen stick, the <see cref="leftKey"/>/<see cref="rightKey"/>
/// keys (A/D) and a gamepad's right stick, whichever is pushed furthest; and by dragging the mouse
/// across it at <see cref="mouseDegreesPerPixel"/>. Not the whole walking axis: the arrows, the
/// d-pad and the left stick walk the shop's focus through the grids, and must not spin the model.
/// </summary>
public sealed class ModelRotator : Component
{
    /// <summary>Degrees per second at a full push of the axis.</summary>
    public float multiplier = 120f;

    /// <summary>The axis as read this frame.</summary>
    public float horizontal;

    /// <summary>Degrees per pixel of a mouse drag that began off the interface; 0 turns the mouse off.</summary>
    public float mouseDegreesPerPixel = 0.4f;

    public string leftKey = "A";
    public string rightKey = "D";

    bool dragging;

    protected override void OnFrame()
    {
        var input = InputSystem.Of(World);
        horizontal = TurningAxis(input);
        DragWithMouse(input.State);
    }

    float TurningAxis(InputSystem input)
    {
        var state = input.State;
        var value = (state.IsKeyDown(rightKey) ? 1f : 0f) - (state.IsKeyDown(leftKey) ? 1f : 0f);
        value = Furthest(value, DeadZone.Radial(state.RightStick, input.StickDeadZone).X);
        foreach (var joystick in input.Joysticks)
            value = Furthest(value, joystick.Axes.X);
        return value;
    }

    static float Furthest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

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
