namespace Afterbell.Engine.Input;

/// <summary>
/// Named actions ("Attack", "PickUp", "Decoy", "Run", "Pause", "Continue") and the keys and gamepad buttons
/// that trigger them. Key bindings from the settings file replace an action's keys and keep its
/// gamepad buttons.
/// </summary>
public sealed class InputActions
{
    public const string Attack = "Attack";
    public const string PickUp = "PickUp";
    public const string Decoy = "Decoy";
    public const string Run = "Run";
    public const string Pause = "Pause";

    public const string Planner = "Planner";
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

    /// <summary>The game's default controls.</summary>
    public static InputActions CreateDefault()
    {
        var actions = new InputActions();
        actions.Bind(Attack, [KeyNames.Space], [GamepadButtons.FaceDown]);
        actions.Bind(PickUp, ["E"], [GamepadButtons.FaceLeft]);
        actions.Bind(Decoy, ["Q"], [GamepadButtons.FaceUp]);
        actions.Bind(Run, [KeyNames.LeftShift], [GamepadButtons.LeftTrigger]);
        actions.Bind(Pause, [KeyNames.Escape], [GamepadButtons.Start]);
        actions.Bind(Planner, [KeyNames.Tab], [GamepadButtons.Select]);
        actions.Bind(MoveUp, ["W", KeyNames.Up], [GamepadButtons.DpadUp]);
        actions.Bind(MoveDown, ["S", KeyNames.Down], [GamepadButtons.DpadDown]);
        actions.Bind(MoveLeft, ["A", KeyNames.Left], [GamepadButtons.DpadLeft]);
        actions.Bind(MoveRight, ["D", KeyNames.Right], [GamepadButtons.DpadRight]);
        actions.Bind(Continue, [KeyNames.Space, KeyNames.Enter], [GamepadButtons.FaceDown]);
        return actions;
    }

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
