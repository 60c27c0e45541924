using System.Numerics;

namespace Afterbell.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into an <see cref="InputState"/>. Call <see cref="Apply"/> each
/// frame after the real devices were read: what the script holds stays held over them.
/// The window commands that fall due ("screenshot", "quit") are handed back in order.
/// </summary>
public sealed class InputScriptPlayer(InputScript script)
{
    sealed record Drag(MouseButton Button, double Start, Vector2 From, Vector2 To, double Glide, double Hold);

    const double ClickSeconds = 0.1;

    readonly HashSet<string> keys = new();
    readonly HashSet<string> pads = new();
    readonly bool[] mouse = new bool[3];
    readonly List<Drag> drags = new();
    Vector2? pointer;
    // Once the script has placed the pointer it owns the mouse buttons too, so the real mouse
    // under a headless display cannot hold a button the script let go.
    bool scriptOwnsMouse;
    Vector2 leftStick, rightStick;
    int next;

    public bool IsFinished => next >= script.Commands.Count && drags.Count == 0;

    public IReadOnlyList<InputScript.Command> Apply(InputState state, double now)
    {
        var hostCommands = new List<InputScript.Command>();
        var released = new List<(string Kind, string Name)>();
        var tapped = new bool[mouse.Length];
        while (next < script.Commands.Count && script.Commands[next].At <= now)
        {
            var c = script.Commands[next++];
            var a = c.Args;
            switch (c.Verb)
            {
                case "key":
                    if (Hold(keys, a[0], a[1] == "down")) released.Add(("key", a[0]));
                    break;
                case "pad":
                    if (Hold(pads, a[0], a[1] == "down")) released.Add(("pad", a[0]));
                    break;
                case "mouse":
                    var button = (int)InputScript.ParseButton(a[0])!.Value;
                    var down = a[1] == "down";
                    // Let go within the frame it went down in: no frame sees it held, but it still clicks.
                    if (!down && mouse[button] && !state.IsMouseDown((MouseButton)button))
                        tapped[button] = true;
                    mouse[button] = down;
                    break;
                case "move":
                    pointer = InputScript.Point(a, 0);
                    break;
                case "click":
                    drags.Add(new Drag(MouseButton.Left, c.At, InputScript.Point(a, 0), InputScript.Point(a, 0), 0, ClickSeconds));
                    break;
                case "drag" or "rdrag":
                    drags.Add(new Drag(c.Verb == "drag" ? MouseButton.Left : MouseButton.Right, c.At,
                        InputScript.Point(a, 0), InputScript.Point(a, 2), InputScript.Number(a[4]),
                        a.Length > 5 ? InputScript.Number(a[5]) : 0));
                    break;
                case "wheel":
                    state.WheelDelta += InputScript.Number(a[0]);
                    break;
                case "stick":
                    var value = InputScript.Point(a, 1);
                    if (a[0] == "left") leftStick = value; else rightStick = value;
                    break;
                default:
                    hostCommands.Add(c);
                    break;
            }
        }

        foreach (var (kind, name) in released)
            if (kind == "key") state.SetKey(name, false); else state.SetGamepadButton(name, false);
        foreach (var k in keys)
            state.SetKey(k, true);
        foreach (var p in pads)
            state.SetGamepadButton(p, true);
        if (leftStick != Vector2.Zero) state.LeftStick = leftStick;
        if (rightStick != Vector2.Zero) state.RightStick = rightStick;

        var buttons = (bool[])mouse.Clone();
        foreach (var d in drags)
        {
            var t = d.Glide <= 0 ? 1.0 : Math.Clamp((now - d.Start) / d.Glide, 0, 1);
            pointer = Vector2.Lerp(d.From, d.To, (float)t);
            buttons[(int)d.Button] = true;
        }
        // A drag lets go one frame after its end, so the last held position is seen once.
        drags.RemoveAll(d => now > d.Start + d.Glide + d.Hold);
        if (pointer is { } at)
        {
            state.MousePosition = at;
            scriptOwnsMouse = true;
        }
        for (var b = 0; b < buttons.Length; b++)
        {
            if (buttons[b] || scriptOwnsMouse)
                state.SetMouseButton((MouseButton)b, buttons[b]);
            if (tapped[b] && !buttons[b])
                state.TapMouse((MouseButton)b);
        }
        return hostCommands;
    }

    /// <summary>True when the name was held and is let go now.</summary>
    static bool Hold(HashSet<string> set, string name, bool down)
    {
        if (down)
        {
            set.Add(name);
            return false;
        }
        return set.Remove(name);
    }
}
