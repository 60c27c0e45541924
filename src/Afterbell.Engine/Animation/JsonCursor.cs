/*
 * Walks parsed JSON while carrying the path to each value, so a reader can fail with an exact
 * location. Stepping in through the indexer, Properties or Items gives a new cursor with a longer
 * path; String, Number and Bool then check the value's kind before returning it. A mismatch throws
 * the exception built by Error, which callers also use for their own rules.
 */
using System.Text.Json;

namespace Afterbell.Engine.Animation;

/// <summary>A JSON value with the file and path it came from, so every complaint says where it is.</summary>
internal readonly record struct JsonCursor(JsonElement Element, string File, string Path)
{
    public AnimationContentException Error(string what) => new($"{File}: {(Path.Length == 0 ? "top level" : Path)}: {what}.");

    /// <summary>
    /// Call it only for a key that Has reports, because GetProperty throws for a missing one. Under
    /// path "a", key "b" gives "a.b".
    /// </summary>
    public JsonCursor this[string key] => new(Element.GetProperty(key), File, Path.Length == 0 ? key : $"{Path}.{key}");

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A key set
    /// to null counts as present, so OptionalString rejects it instead of returning null.
    /// </summary>
    public bool Has(string key) => Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(key, out _);

    public JsonCursor ExpectObject(params string[] allowedKeys)
    {
        if (Element.ValueKind != JsonValueKind.Object)
            throw Error($"expected an object, found {Describe()}");
        foreach (var p in Element.EnumerateObject())
            if (!allowedKeys.Contains(p.Name))
                throw Error($"unknown key \"{p.Name}\" (allowed: {string.Join(", ", allowedKeys)})");
        return this;
    }

    /// <summary>
    /// Runs lazily: a wrong kind is reported when enumeration starts, not at the call.
    /// </summary>
    public IEnumerable<(string Key, JsonCursor Value)> Properties()
    {
        if (Element.ValueKind != JsonValueKind.Object)
            throw Error($"expected an object, found {Describe()}");
        foreach (var p in Element.EnumerateObject())
            yield return (p.Name, new JsonCursor(p.Value, File, Path.Length == 0 ? p.Name : $"{Path}.{p.Name}"));
    }

    public IEnumerable<JsonCursor> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array)
            throw Error($"expected a list, found {Describe()}");
        var i = 0;
        foreach (var item in Element.EnumerateArray())
            yield return new JsonCursor(item, File, $"{Path}[{i++}]");
    }

    public string String() =>
        Element.ValueKind == JsonValueKind.String ? Element.GetString()! : throw Error($"expected a text, found {Describe()}");

    public float Number() =>
        Element.ValueKind == JsonValueKind.Number ? Element.GetSingle() : throw Error($"expected a number, found {Describe()}");

    public bool Bool() => Element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"expected true or false, found {Describe()}"),
    };

    public string? OptionalString(string key) => Has(key) ? this[key].String() : null;
    public float OptionalNumber(string key, float fallback) => Has(key) ? this[key].Number() : fallback;
    public bool OptionalBool(string key, bool fallback) => Has(key) ? this[key].Bool() : fallback;

    string Describe() => Element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"\"{Element.GetString()}\"",
        _ => Element.GetRawText(),
    };
}
