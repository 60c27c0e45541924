using System.Numerics;
using Afterbell.Engine.Input;
using Raylib_cs;
using EngineMouse = Afterbell.Engine.Input.MouseButton;
using RaylibMouse = Raylib_cs.MouseButton;

namespace Afterbell.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad into the world's input state once a frame,
/// before the world steps. (<see cref="InterfacePointers.Report"/> then hands the pointers to the interface.) Desktop touch screens arrive as
/// the mouse (the window library turns the first finger into it), so no separate touches are read.
/// </summary>
public sealed class RaylibInputReader
{
    static readonly (string Name, KeyboardKey Key)[] keys = KeyNames.All.Select(n => (n, KeyOf(n))).ToArray();

    static readonly (string Name, GamepadButton Button)[] buttons =
    [
        (GamepadButtons.FaceDown, GamepadButton.RightFaceDown), (GamepadButtons.FaceRight, GamepadButton.RightFaceRight),
        (GamepadButtons.FaceLeft, GamepadButton.RightFaceLeft), (GamepadButtons.FaceUp, GamepadButton.RightFaceUp),
        (GamepadButtons.LeftShoulder, GamepadButton.LeftTrigger1), (GamepadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (GamepadButtons.LeftTrigger, GamepadButton.LeftTrigger2), (GamepadButtons.RightTrigger, GamepadButton.RightTrigger2),
        (GamepadButtons.LeftStick, GamepadButton.LeftThumb), (GamepadButtons.RightStick, GamepadButton.RightThumb),
        (GamepadButtons.Select, GamepadButton.MiddleLeft), (GamepadButtons.Start, GamepadButton.MiddleRight),
        (GamepadButtons.DpadUp, GamepadButton.LeftFaceUp), (GamepadButtons.DpadDown, GamepadButton.LeftFaceDown),
        (GamepadButtons.DpadLeft, GamepadButton.LeftFaceLeft), (GamepadButtons.DpadRight, GamepadButton.LeftFaceRight),
    ];

    static KeyboardKey KeyOf(string name) => name switch
    {
        [var d] when char.IsDigit(d) => KeyboardKey.Zero + (d - '0'),
        _ => Enum.Parse<KeyboardKey>(name),
    };

    /// <summary>The real devices only; an input script, if any, is applied on top afterwards.</summary>
    public void Read(InputState state)
    {
        state.BeginFrame();
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!Raylib.IsWindowFocused())
        {
            // Keys let go while another window had the focus never report their release.
            state.ReleaseAll();
            return;
        }
        foreach (var (name, key) in keys)
            state.SetKey(name, Raylib.IsKeyDown(key));
        state.MousePosition = Raylib.GetMousePosition();
        state.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RaylibMouse.Left));
        state.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RaylibMouse.Right));
        state.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RaylibMouse.Middle));
        state.WheelDelta = Raylib.GetMouseWheelMove();
        ReadGamepad(state);
    }

    static void ReadGamepad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            state.LeftStick = state.RightStick = Vector2.Zero;
            foreach (var (name, _) in buttons)
                state.SetGamepadButton(name, false);
            return;
        }
        // The pad reports down as +Y; the game's sticks read pushed forward as +Y.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        foreach (var (name, button) in buttons)
            state.SetGamepadButton(name, Raylib.IsGamepadButtonDown(0, button));
    }
}
