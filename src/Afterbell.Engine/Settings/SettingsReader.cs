/*
 * Turns the text of a settings file into a GameSettings, starting from a fresh one and overwriting
 * it value by value. Read walks the root object and hands each property to ReadField, whose
 * helpers check the kind of the value and leave the present one when it does not fit; Normalize
 * then brings the result into range. Problems with values go through Damage, which both warns and
 * sets FoundDamage, while unknown names only warn. Normalize is static and takes its own callback,
 * so it can also check settings that were not read from text.
 */
using System.Text.Json;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Settings;

/// <summary>Reads settings.json field by field, so one bad value costs only that value.</summary>
sealed class SettingsReader(Action<string> warn)
{
    /// <summary>
    /// Set by Damage and not cleared by Read, so it covers every Read made with this reader.
    /// </summary>
    public bool FoundDamage { get; private set; }

    public GameSettings Read(string json)
    {
        var settings = new GameSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Damage($"Settings file is damaged ({e.Message}); using the defaults.");
            // Nothing has been read at this point, so the caller gets plain defaults that have not
            // passed through Normalize.
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damage("Settings file does not hold an object; using the defaults.");
                return settings;
            }
            var unknown = new List<string>();
            foreach (var property in doc.RootElement.EnumerateObject())
                if (!ReadField(settings, property))
                    unknown.Add($"\"{property.Name}\"");
            // Not damage: the rest of the file is good. A newer version of the game, or a typing slip.
            if (unknown.Count > 0)
                warn($"Settings file has unknown {(unknown.Count == 1 ? "key" : "keys")} {string.Join(", ", unknown)}; {(unknown.Count == 1 ? "it is" : "they are")} ignored.");
        }
        // Passing Damage as the callback makes a value out of range count as damage: a
        // masterVolume of 1.4 becomes 1 and sets FoundDamage.
        return Normalize(settings, Damage);
    }

    /// <summary>False for a name that is no setting, the engine's or a defined switch.</summary>
    bool ReadField(GameSettings s, JsonProperty p)
    {
        // The names in the file are the C# field names, matched with case, so renaming a field
        // changes the file format. A true result means only that the name is known; its value may
        // still have been refused.
        switch (p.Name)
        {
            case nameof(GameSettings.masterVolume): s.masterVolume = Number(p, s.masterVolume); break;
            case nameof(GameSettings.musicVolume): s.musicVolume = Number(p, s.musicVolume); break;
            case nameof(GameSettings.effectsVolume): s.effectsVolume = Number(p, s.effectsVolume); break;
            case nameof(GameSettings.uiScale): s.uiScale = Number(p, s.uiScale); break;
            case nameof(GameSettings.fullscreen): s.fullscreen = Flag(p, s.fullscreen); break;
            case nameof(GameSettings.keyBindings): ReadBindings(p, s.keyBindings, KeyNames.IsKnown, "key"); break;
            case nameof(GameSettings.gamepadBindings): ReadBindings(p, s.gamepadBindings, GamepadButtons.IsKnown, "gamepad button"); break;
            default:
                if (!SettingSwitches.IsDefined(p.Name))
                    return false;
                // The switch's present state is the fallback, so a bad value leaves it as it was.
                s.Set(p.Name, Flag(p, s.IsOn(p.Name)));
                break;
        }
        return true;
    }

    bool Flag(JsonProperty p, bool fallback)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return p.Value.GetBoolean();
        Damage($"Setting {p.Name} is {p.Value.GetRawText()}, not true or false; using {Bool(fallback)}.");
        return fallback;
    }

    float Number(JsonProperty p, float fallback)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. IsFinite
        // refuses a number too large for a float, such as 1e400, which can parse as infinity.
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var v) && float.IsFinite(v))
            return v;
        Damage($"Setting {p.Name} is {p.Value.GetRawText()}, not a number; using {fallback}.");
        return fallback;
    }

    void ReadBindings(JsonProperty p, Dictionary<string, string> into, Func<string, bool> isKnown, string what)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            Damage($"Setting {p.Name} is not a map of actions; using the default controls.");
            return;
        }
        foreach (var entry in p.Value.EnumerateObject())
        {
            // A value that is not a string becomes an empty list, which the next test refuses
            // together with strings that yield no names. One unknown name refuses the whole entry.
            var names = entry.Value.ValueKind == JsonValueKind.String ? GameSettings.SplitNames(entry.Value.GetString()!) : [];
            if (names.Length == 0 || !names.All(isKnown))
            {
                var kept = into.TryGetValue(entry.Name, out var d) ? $"keeping \"{d}\"" : "ignoring it";
                Damage($"Binding {entry.Name} = {entry.Value.GetRawText()} is not a {what} name; {kept}.");
                continue;
            }
            into[entry.Name] = string.Join(", ", names);
        }
    }

    void Damage(string message)
    {
        FoundDamage = true;
        warn(message);
    }

    static string Bool(bool b) => b ? "true" : "false";

    /// <summary>Brings values into their ranges, telling <paramref name="warn"/> about each one moved.</summary>
    public static GameSettings Normalize(GameSettings s, Action<string> warn)
    {
        s.masterVolume = Range(s.masterVolume, 0f, 1f, "masterVolume", warn);
        s.musicVolume = Range(s.musicVolume, 0f, 1f, "musicVolume", warn);
        s.effectsVolume = Range(s.effectsVolume, 0f, 1f, "effectsVolume", warn);
        s.uiScale = Range(s.uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale, "uiScale", warn);
        s.keyBindings = CleanBindings(s.keyBindings, GameSettings.DefaultKeyBindings(), KeyNames.IsKnown, "key", warn);
        s.gamepadBindings = CleanBindings(s.gamepadBindings, GameSettings.DefaultGamepadBindings(), GamepadButtons.IsKnown, "gamepad button", warn);
        return s;
    }

    static Dictionary<string, string> CleanBindings(Dictionary<string, string>? bindings, Dictionary<string, string> defaults, Func<string, bool> isKnown, string what, Action<string> warn)
    {
        // Starting from the defaults gives an action missing from the bindings its default back;
        // null bindings result in the defaults alone.
        var clean = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        foreach (var (action, value) in bindings ?? defaults)
        {
            var names = GameSettings.SplitNames(value ?? "");
            if (names.Length > 0 && names.All(isKnown))
                clean[action] = string.Join(", ", names);
            else
                warn($"Binding {action} = \"{value}\" is not a {what} name; {(defaults.TryGetValue(action, out var d) ? $"keeping \"{d}\"" : "ignoring it")}.");
        }
        return clean;
    }

    static float Range(float value, float min, float max, string name, Action<string> warn)
    {
        // This comes before the clamp because Math.Clamp returns NaN for NaN. Positive infinity
        // also ends at min here, not at max.
        if (!float.IsFinite(value))
        {
            warn($"Setting {name} is not a number; using {min}.");
            return min;
        }
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            warn($"Setting {name} = {value} is outside {min}..{max}; using {clamped}.");
        return clamped;
    }
}
