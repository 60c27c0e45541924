/*
 * Turns the JSON text of a sound list into a sample rate and SoundDefinition records, which
 * SoundBank then renders. Parse walks the root object, Sound reads one list entry and Recipe its
 * nested recipe, with Expect and Number checking JSON types on the way down. A path string such as
 * sounds[2] travels along with the element, so that Error can say where a value sits. Recipe kinds
 * and parameter names are not judged here; Synthesizer.Check does that once the bank is built.
 */
using System.Text.Json;

namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>
/// Reads the content's sound list (sounds.json):
/// <code>
/// { "sampleRate": 44100,
///   "sounds": [ { "name": "SchoolBell", "volume": 0.8, "loop": false, "bus": "effects",
///                 "recipe": { "kind": "chime", "note": 72 } } ] }
/// </code>
/// "loop" and "bus" ("effects" or "music") may be left out. Reading is strict: an unknown field, a
/// wrong type or a repeated name is an error naming the file, the sound and the field.
/// </summary>
public static class SoundListFile
{
    public static (int SampleRate, IReadOnlyList<SoundDefinition> Sounds) Parse(string json, string source)
    {
        // Comments and trailing commas are accepted, as the list is edited by hand; text that is
        // not JSON at all fails here with a JsonException. The document is disposed on return, so
        // only strings and numbers read out of it may leave this method, not a JsonElement.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        Expect(root, JsonValueKind.Object, source, "the file");
        var sampleRate = Synthesizer.DefaultSampleRate;
        var sounds = new List<SoundDefinition>();
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "sampleRate":
                    // Both ends of the range are allowed, and a fraction is cut off: 22050.9
                    // becomes 22050.
                    sampleRate = Number(field.Value, source, "sampleRate") is var r and >= 8000 and <= 96000
                        ? (int)r
                        : throw Error(source, "sampleRate", "expected a rate between 8000 and 96000");
                    break;
                case "sounds":
                    Expect(field.Value, JsonValueKind.Array, source, "sounds");
                    var index = 0;
                    foreach (var item in field.Value.EnumerateArray())
                        sounds.Add(Sound(item, source, index++));
                    break;
                default:
                    throw Error(source, field.Name, "unknown field; expected sampleRate or sounds");
            }
        }
        // Names are compared exactly, so two that differ only in case are distinct here, as they
        // are in SoundBank's ordinal dictionary.
        var repeated = sounds.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (repeated != null)
            throw Error(source, $"sound \"{repeated.Key}\"", "the name is used twice");
        return (sampleRate, sounds);
    }

    static SoundDefinition Sound(JsonElement item, string source, int index)
    {
        var where = $"sounds[{index}]";
        Expect(item, JsonValueKind.Object, source, where);
        string? name = null;
        float volume = 1f;
        var loop = false;
        var bus = SoundBus.Effects;
        SoundRecipe? recipe = null;
        // The name is looked up before the loop so that an error in a field written ahead of it
        // still names the sound. Without a usable name, the position, such as sounds[3], stays in
        // the message.
        if (item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            where = $"sound \"{n.GetString()}\"";
        foreach (var field in item.EnumerateObject())
        {
            var at = $"{where}, field {field.Name}";
            switch (field.Name)
            {
                case "name":
                    Expect(field.Value, JsonValueKind.String, source, at);
                    name = field.Value.GetString();
                    break;
                case "volume":
                    volume = (float)Number(field.Value, source, at);
                    // The test runs on the float, so 1.00000001 rounds to 1 and passes.
                    if (volume is < 0 or > 1)
                        throw Error(source, at, "expected a volume from 0 to 1");
                    break;
                case "loop":
                    loop = field.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Error(source, at, "expected true or false"),
                    };
                    break;
                case "bus":
                    bus = field.Value.GetString() switch
                    {
                        "effects" => SoundBus.Effects,
                        "music" => SoundBus.Music,
                        _ => throw Error(source, at, "expected \"effects\" or \"music\""),
                    };
                    break;
                case "recipe":
                    recipe = Recipe(field.Value, source, at);
                    break;
                default:
                    throw Error(source, at, "unknown field; expected name, volume, loop, bus or recipe");
            }
        }
        // Required fields are checked after the loop because they may come in any order; an empty
        // name counts as missing.
        if (string.IsNullOrEmpty(name))
            throw Error(source, where, "a sound needs a name");
        return new SoundDefinition(name, volume, loop, bus, recipe ?? throw Error(source, where, "a sound needs a recipe"));
    }

    /// <summary>
    /// Takes every field but "kind" as a numeric parameter: { "kind": "chime", "note": 72 } gives
    /// kind chime and note = 72. A parameter written twice keeps its last value.
    /// </summary>
    static SoundRecipe Recipe(JsonElement value, string source, string at)
    {
        Expect(value, JsonValueKind.Object, source, at);
        string? kind = null;
        var parameters = new Dictionary<string, double>();
        foreach (var field in value.EnumerateObject())
        {
            if (field.Name == "kind")
            {
                Expect(field.Value, JsonValueKind.String, source, $"{at}.kind");
                kind = field.Value.GetString();
            }
            else
                parameters[field.Name] = Number(field.Value, source, $"{at}.{field.Name}");
        }
        return new SoundRecipe(kind ?? throw Error(source, at, "a recipe needs a kind"), parameters);
    }

    /// <summary>
    /// Goes by the JSON type, so a quoted "0.8" is refused rather than converted.
    /// </summary>
    static double Number(JsonElement value, string source, string at) =>
        value.ValueKind == JsonValueKind.Number ? value.GetDouble() : throw Error(source, at, "expected a number");

    static void Expect(JsonElement value, JsonValueKind kind, string source, string at)
    {
        if (value.ValueKind != kind)
            throw Error(source, at, $"expected {(kind == JsonValueKind.Object ? "an object" : kind == JsonValueKind.Array ? "a list" : "a " + kind.ToString().ToLowerInvariant())}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// inside a switch or after ??.
    /// </summary>
    static FormatException Error(string source, string at, string what) => new($"{source}: {at}: {what}");
}
