using System.Numerics;

namespace Afterbell.Engine.Input;

/// <summary>
/// The raw devices as the window saw them this frame: keys and gamepad buttons by name, the mouse,
/// touches and the gamepad sticks. The window (or an input script) calls <see cref="BeginFrame"/>
/// and then sets what is held now; pressed and released are the changes against the previous frame.
/// Screen positions are in pixels from the top-left corner, y down.
/// </summary>
public sealed class InputState
{
    readonly HashSet<string> keys = new(StringComparer.Ordinal);
    readonly HashSet<string> previousKeys = new(StringComparer.Ordinal);
    readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> previousButtons = new(StringComparer.Ordinal);
    readonly bool[] mouse = new bool[3];
    readonly bool[] previousMouse = new bool[3];
    readonly bool[] tappedMouse = new bool[3];
    readonly Dictionary<int, Vector2> touches = new();
    readonly Dictionary<int, Vector2> previousTouches = new();
    Vector2 previousMousePosition;

    /// <summary>Size of the window's drawing area in pixels; widgets anchored to a corner need it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 MousePosition { get; set; }

    /// <summary>How far the mouse moved since the previous frame.</summary>
    public Vector2 MouseDelta => MousePosition - previousMousePosition;

    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    public float WheelDelta { get; set; }

    /// <summary>Gamepad left stick, each axis -1..1, +Y pushed forward. Raw: no dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Gamepad right stick, each axis -1..1, +Y pushed forward. Raw: no dead zone.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Keeps this frame's holds as the previous frame's and starts a new frame with the same holds.</summary>
    public void BeginFrame()
    {
        Copy(keys, previousKeys);
        Copy(buttons, previousButtons);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Clear(tappedMouse);
        previousTouches.Clear();
        foreach (var (id, at) in touches)
            previousTouches[id] = at;
        previousMousePosition = MousePosition;
        WheelDelta = 0;
    }

    static void Copy(HashSet<string> from, HashSet<string> to)
    {
        to.Clear();
        to.UnionWith(from);
    }

    /// <summary>A key, gamepad button, mouse button or finger went down this frame: "press any key".</summary>
    public bool AnyPressed =>
        keys.Any(k => !previousKeys.Contains(k)) || buttons.Any(b => !previousButtons.Contains(b))
        || Enumerable.Range(0, mouse.Length).Any(i => WasMousePressed((MouseButton)i)) || touches.Keys.Any(id => !previousTouches.ContainsKey(id));

    // Keys -------------------------------------------------------------------

    /// <summary>Holds or lets go of a key named as in <see cref="KeyNames"/>.</summary>
    public void SetKey(string key, bool down)
    {
        if (down) keys.Add(key); else keys.Remove(key);
    }

    public bool IsKeyDown(string key) => keys.Contains(key);
    public bool WasKeyPressed(string key) => keys.Contains(key) && !previousKeys.Contains(key);
    public bool WasKeyReleased(string key) => !keys.Contains(key) && previousKeys.Contains(key);
    public IReadOnlyCollection<string> KeysDown => keys;

    /// <summary>Lets go of every key, button and finger, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        buttons.Clear();
        Array.Clear(mouse);
        touches.Clear();
    }

    // Gamepad buttons --------------------------------------------------------

    /// <summary>Holds or lets go of a gamepad button named as in <see cref="GamepadButtons"/>.</summary>
    public void SetGamepadButton(string button, bool down)
    {
        if (down) buttons.Add(button); else buttons.Remove(button);
    }

    public bool IsGamepadButtonDown(string button) => buttons.Contains(button);
    public bool WasGamepadButtonPressed(string button) => buttons.Contains(button) && !previousButtons.Contains(button);
    public bool WasGamepadButtonReleased(string button) => !buttons.Contains(button) && previousButtons.Contains(button);

    // Mouse buttons ----------------------------------------------------------

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;

    /// <summary>
    /// The button went down and came up again since the last frame, so no frame saw it held: a
    /// quick synthetic click. It counts as a press and a release in this frame.
    /// </summary>
    public void TapMouse(MouseButton button) => tappedMouse[(int)button] = true;

    public bool IsMouseDown(MouseButton button) => mouse[(int)button];

    /// <summary>Whether the button was tapped this frame (down and up between two frames, see <see cref="TapMouse"/>) and is not held now.</summary>
    public bool WasMouseTapped(MouseButton button) => tappedMouse[(int)button] && !mouse[(int)button] && !previousMouse[(int)button];

    public bool WasMousePressed(MouseButton button) => (mouse[(int)button] || WasMouseTapped(button)) && !previousMouse[(int)button];
    public bool WasMouseReleased(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    // Touches ----------------------------------------------------------------

    /// <summary>A finger <paramref name="id"/> is on the screen at <paramref name="position"/>.</summary>
    public void SetTouch(int id, Vector2 position) => touches[id] = position;

    public void EndTouch(int id) => touches.Remove(id);

    /// <summary>Forgets every finger; the window calls it before listing this frame's touches.</summary>
    public void ClearTouches() => touches.Clear();

    public IReadOnlyDictionary<int, Vector2> Touches => touches;

    public bool WasTouchBegun(int id) => touches.ContainsKey(id) && !previousTouches.ContainsKey(id);

    /// <summary>A finger is on the screen now or was last frame: without one there is nothing to hand on.</summary>
    public bool HasTouches => touches.Count > 0 || previousTouches.Count > 0;

    /// <summary>Fingers that were on the screen last frame and are gone now.</summary>
    public IEnumerable<int> EndedTouches => previousTouches.Keys.Where(id => !touches.ContainsKey(id));
}
