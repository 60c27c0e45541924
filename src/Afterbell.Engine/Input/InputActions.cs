namespace Afterbell.Engine.Input;

/// <summary>
/// Named actions and the keys and gamepad buttons that trigger them, for one world. The engine's own
/// actions are named here; a game adds its own to <see cref="DefaultControls"/>, which also holds
/// every action's default controls. Key bindings from the settings file replace an action's keys and
/// keep its gamepad buttons.
/// </summary>
public sealed class InputActions
{
    /// <summary>Held, <see cref="Controls.ThirdPersonInput"/> runs.</summary>
    public const string Run = "Run";
    /// <summary>Stops a scene for its menu; what the menu holds is the game's.</summary>
    public const string Pause = "Pause";

    /// <summary>The walking actions, which drive the "Horizontal" and "Vertical" axes.</summary>
    public const string MoveUp = "MoveUp";
    public const string MoveDown = "MoveDown";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>Moves a conversation on to its next line (a left click does too).</summary>
    public const string Continue = "Continue";

    sealed class Binding
    {
        public readonly List<string> Keys = new();
        public readonly List<string> Buttons = new();
    }

    readonly Dictionary<string, Binding> bindings = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => bindings.Keys;

    public IReadOnlyList<string> KeysOf(string action) => bindings.TryGetValue(action, out var b) ? b.Keys : [];

    public IReadOnlyList<string> ButtonsOf(string action) => bindings.TryGetValue(action, out var b) ? b.Buttons : [];

    /// <summary>Sets both the keys and the gamepad buttons of <paramref name="action"/>, adding it if new.</summary>
    public void Bind(string action, IEnumerable<string> keys, IEnumerable<string> gamepadButtons)
    {
        var b = new Binding();
        b.Keys.AddRange(keys);
        b.Buttons.AddRange(gamepadButtons);
        bindings[action] = b;
    }

    /// <summary>
    /// Applies key bindings such as the settings file holds: action name → one key name, or several
    /// separated by commas ("Space, J"). An entry with an unknown key name is skipped and leaves that
    /// action as it was; the skipped entries are returned so the caller can warn about them.
    /// </summary>
    public IReadOnlyList<string> ApplyKeyBindings(IReadOnlyDictionary<string, string> keyBindings)
    {
        var rejected = new List<string>();
        foreach (var (action, value) in keyBindings)
        {
            var keys = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (keys.Length == 0 || !keys.All(KeyNames.IsKnown))
            {
                rejected.Add($"{action} = \"{value}\"");
                continue;
            }
            if (!bindings.TryGetValue(action, out var b))
                bindings[action] = b = new Binding();
            b.Keys.Clear();
            b.Keys.AddRange(keys);
        }
        return rejected;
    }

    public bool IsDown(InputState state, string action) =>
        bindings.TryGetValue(action, out var b) && Any(state, b, Edge.Down);

    /// <summary>True in the frame the action went from not held to held on any of its keys or buttons.</summary>
    public bool WasPressed(InputState state, string action) =>
        bindings.TryGetValue(action, out var b) && Any(state, b, Edge.Pressed) && !Any(state, b, Edge.HeldBefore);

    public bool WasReleased(InputState state, string action) =>
        bindings.TryGetValue(action, out var b) && !Any(state, b, Edge.Down) && Any(state, b, Edge.Released);

    /// <summary>What is asked of a key or button. Another key of the same action held since before keeps the action held: no second press.</summary>
    enum Edge { Down, Pressed, Released, HeldBefore }

    // Loops rather than Any(...): a method group or a lambda over the state is a new delegate on every
    // call, and the controls read their actions every frame.
    static bool Any(InputState state, Binding b, Edge edge)
    {
        foreach (var k in b.Keys)
            if (edge switch
                {
                    Edge.Down => state.IsKeyDown(k),
                    Edge.Pressed => state.WasKeyPressed(k),
                    Edge.Released => state.WasKeyReleased(k),
                    _ => state.IsKeyDown(k) && !state.WasKeyPressed(k) || state.WasKeyReleased(k),
                })
                return true;
        foreach (var x in b.Buttons)
            if (edge switch
                {
                    Edge.Down => state.IsGamepadButtonDown(x),
                    Edge.Pressed => state.WasGamepadButtonPressed(x),
                    Edge.Released => state.WasGamepadButtonReleased(x),
                    _ => state.IsGamepadButtonDown(x) && !state.WasGamepadButtonPressed(x) || state.WasGamepadButtonReleased(x),
                })
                return true;
        return false;
    }
}
