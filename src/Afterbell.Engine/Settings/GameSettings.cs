using Afterbell.Engine.Input;

namespace Afterbell.Engine.Settings;

/// <summary>
/// The player's own settings, kept in settings.json in the data folder. Bindings map an action
/// ("Attack", "PickUp", "Decoy", "Run", "Pause") to one key or gamepad button name, or several
/// separated by commas ("Space, J").
/// </summary>
public sealed class GameSettings
{
    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 2f;

    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public float uiScale = 1f;
    public bool fullscreen;

    /// <summary>The map in the corner of a day; off saves its drawing time.</summary>
    public bool miniMap = true;

    /// <summary>The sun and the sky follow the time of day (morning, noon, late afternoon, dusk); off keeps the light of midday all day.</summary>
    public bool lightFollowsClock = true;
    public Dictionary<string, string> keyBindings = DefaultKeyBindings();
    public Dictionary<string, string> gamepadBindings = DefaultGamepadBindings();

    public static Dictionary<string, string> DefaultKeyBindings() => FromDefaults(static (a, name) => a.KeysOf(name));

    public static Dictionary<string, string> DefaultGamepadBindings() => FromDefaults(static (a, name) => a.ButtonsOf(name));

    static Dictionary<string, string> FromDefaults(Func<InputActions, string, IReadOnlyList<string>> of)
    {
        var defaults = InputActions.CreateDefault();
        return defaults.Names.ToDictionary(name => name, name => string.Join(", ", of(defaults, name)), StringComparer.Ordinal);
    }

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.keyBindings = new Dictionary<string, string>(keyBindings, StringComparer.Ordinal);
        copy.gamepadBindings = new Dictionary<string, string>(gamepadBindings, StringComparer.Ordinal);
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
