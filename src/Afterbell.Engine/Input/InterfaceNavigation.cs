using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Input;

/// <summary>
/// Hands the keyboard and gamepad to the interface's focus: the arrow keys, the d-pad and the left
/// stick move it (held, they repeat), Tab and Shift+Tab cycle, Enter, Space and the gamepad's lower
/// face button press, Escape, Backspace and the right face button cancel. Mouse movement over a
/// button focuses it, so the ring never sits apart from where the player points.
/// </summary>
public static class InterfaceNavigation
{
    public const float RepeatDelaySeconds = 0.4f;
    public const float RepeatSeconds = 0.12f;

    static readonly string[] submitKeys = [KeyNames.Enter, KeyNames.Space];
    static readonly string[] cancelKeys = [KeyNames.Escape, KeyNames.Backspace];

    /// <summary>Once a frame, after the devices (and any input script) were read, before the world steps.</summary>
    public static void Report(World world)
    {
        var input = InputSystem.Of(world);
        var state = input.State;
        var focus = UiFocus.For(world);
        if (focus.KeysCaptured)
            return;
        var repeat = world.GetOrAddSystem(static _ => new HeldDirection());
        if (state.MouseDelta != Vector2.Zero && UiInput.For(world).HitTest(state.MousePosition).Button is { navigable: true } hovered)
            focus.Focus(hovered);
        if (repeat.Next(Direction(input), world.Time.UnscaledDeltaTime) is { } direction)
            focus.Move(direction);
        if (state.WasKeyPressed(KeyNames.Tab))
            focus.Cycle(backwards: state.IsKeyDown(KeyNames.LeftShift) || state.IsKeyDown(KeyNames.RightShift));
        if (AnyPressed(state, submitKeys) || state.WasGamepadButtonPressed(GamepadButtons.FaceDown))
            focus.Submit();
        if (AnyPressed(state, cancelKeys) || state.WasGamepadButtonPressed(GamepadButtons.FaceRight))
            focus.Cancel();
    }

    // A loop rather than Any(state.WasKeyPressed): the method group would be a new delegate every frame.
    static bool AnyPressed(InputState state, string[] keys)
    {
        foreach (var key in keys)
            if (state.WasKeyPressed(key))
                return true;
        return false;
    }

    static UiDirection? Direction(InputSystem input)
    {
        var s = input.State;
        var stick = DeadZone.Radial(s.LeftStick, 0.5f);
        if (s.IsKeyDown(KeyNames.Up) || s.IsGamepadButtonDown(GamepadButtons.DpadUp) || stick.Y > 0 && stick.Y >= MathF.Abs(stick.X))
            return UiDirection.Up;
        if (s.IsKeyDown(KeyNames.Down) || s.IsGamepadButtonDown(GamepadButtons.DpadDown) || stick.Y < 0 && -stick.Y >= MathF.Abs(stick.X))
            return UiDirection.Down;
        if (s.IsKeyDown(KeyNames.Left) || s.IsGamepadButtonDown(GamepadButtons.DpadLeft) || stick.X < 0)
            return UiDirection.Left;
        if (s.IsKeyDown(KeyNames.Right) || s.IsGamepadButtonDown(GamepadButtons.DpadRight) || stick.X > 0)
            return UiDirection.Right;
        return null;
    }

    /// <summary>A held direction steps once, then again after a delay, then at a steady rate.</summary>
    sealed class HeldDirection : IWorldSystem
    {
        UiDirection? held;
        float wait;

        public UiDirection? Next(UiDirection? now, float seconds)
        {
            if (now != held)
            {
                held = now;
                wait = RepeatDelaySeconds;
                return now;
            }
            if (now == null)
                return null;
            wait -= seconds;
            if (wait > 0)
                return null;
            wait += RepeatSeconds;
            return now;
        }
    }
}
