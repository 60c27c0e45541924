using System.Text;
using System.Text.Json;

namespace Afterbell.Engine.Settings;

/// <summary>
/// Writes settings.json: the engine's values, then every defined switch, then the bindings, as one
/// flat object, so that a file from before a switch was defined reads the same.
/// </summary>
static class SettingsWriter
{
    static readonly JsonWriterOptions options = new() { Indented = true };

    public static string Write(GameSettings s)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            json.WriteStartObject();
            json.WriteNumber(nameof(s.masterVolume), s.masterVolume);
            json.WriteNumber(nameof(s.musicVolume), s.musicVolume);
            json.WriteNumber(nameof(s.effectsVolume), s.effectsVolume);
            json.WriteNumber(nameof(s.uiScale), s.uiScale);
            json.WriteBoolean(nameof(s.fullscreen), s.fullscreen);
            foreach (var (name, _) in SettingSwitches.All)
                json.WriteBoolean(name, s.IsOn(name));
            Bindings(json, nameof(s.keyBindings), s.keyBindings);
            Bindings(json, nameof(s.gamepadBindings), s.gamepadBindings);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    static void Bindings(Utf8JsonWriter json, string name, Dictionary<string, string> bindings)
    {
        json.WriteStartObject(name);
        foreach (var (action, value) in bindings)
            json.WriteString(action, value);
        json.WriteEndObject();
    }
}
