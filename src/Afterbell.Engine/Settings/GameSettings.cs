using Afterbell.Engine.Input;

namespace Afterbell.Engine.Settings;

/// <summary>
/// The player's own settings, kept in settings.json in the data folder: the engine's (volumes,
/// interface scale, full screen, controls) and the on/off switches a game defines in
/// <see cref="SettingSwitches"/>. Bindings map an action of <see cref="DefaultControls"/> to one key or
/// gamepad button name, or several separated by commas ("Space, J").
/// </summary>
public sealed class GameSettings
{
    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 2f;

    /// <summary>The file's names of the engine's settings, which no switch may take.</summary>
    public static readonly IReadOnlySet<string> EngineKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(masterVolume), nameof(musicVolume), nameof(effectsVolume), nameof(uiScale), nameof(fullscreen),
        nameof(keyBindings), nameof(gamepadBindings),
    };

    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public float uiScale = 1f;
    public bool fullscreen;
    public Dictionary<string, string> keyBindings = DefaultKeyBindings();
    public Dictionary<string, string> gamepadBindings = DefaultGamepadBindings();

    Dictionary<string, bool> switches = SettingSwitches.All.ToDictionary(s => s.Name, s => s.DefaultOn, StringComparer.Ordinal);

    /// <summary>A switch's value; the name must be one of <see cref="SettingSwitches"/>.</summary>
    public bool IsOn(string name) => switches.TryGetValue(name, out var on) ? on : SettingSwitches.DefaultOf(name);

    public void Set(string name, bool on)
    {
        if (!SettingSwitches.IsDefined(name))
            throw new ArgumentException($"No setting \"{name}\" is defined; define it with SettingSwitches.Define.", nameof(name));
        switches[name] = on;
    }

    public static Dictionary<string, string> DefaultKeyBindings() => FromDefaults(static (a, name) => a.KeysOf(name));

    public static Dictionary<string, string> DefaultGamepadBindings() => FromDefaults(static (a, name) => a.ButtonsOf(name));

    static Dictionary<string, string> FromDefaults(Func<InputActions, string, IReadOnlyList<string>> of)
    {
        var defaults = DefaultControls.Create();
        return defaults.Names.ToDictionary(name => name, name => string.Join(", ", of(defaults, name)), StringComparer.Ordinal);
    }

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.keyBindings = new Dictionary<string, string>(keyBindings, StringComparer.Ordinal);
        copy.gamepadBindings = new Dictionary<string, string>(gamepadBindings, StringComparer.Ordinal);
        copy.switches = new Dictionary<string, bool>(switches, StringComparer.Ordinal);
        return copy;
    }

    /// <summary>
    /// Puts the bindings into <paramref name="actions"/>: keys replace an action's keys, buttons its
    /// buttons. Returns the entries that name an unknown key or button, which change nothing.
    /// </summary>
    public IReadOnlyList<string> ApplyBindings(InputActions actions)
    {
        var rejected = actions.ApplyKeyBindings(keyBindings).ToList();
        foreach (var (action, value) in gamepadBindings)
        {
            var buttons = SplitNames(value);
            if (buttons.Length == 0 || !buttons.All(GamepadButtons.IsKnown))
            {
                rejected.Add($"{action} = \"{value}\"");
                continue;
            }
            actions.Bind(action, actions.KeysOf(action).ToList(), buttons);
        }
        return rejected;
    }

    internal static string[] SplitNames(string value) =>
        value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
