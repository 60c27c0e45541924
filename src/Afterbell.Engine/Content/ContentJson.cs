using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>How content files are read: JSON with comments and trailing commas, which people writing by hand expect.</summary>
public static class ContentJson
{
    /// <summary>Far above any hand-written level; a larger file is refused before it is read.</summary>
    public const long MaxFileBytes = 32L << 20;

    /// <summary>Objects and lists inside one another; a scene's hierarchy of children uses two levels per generation.</summary>
    public const int MaxDepth = 256;

    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>Parses a file, or reports why it cannot be read and returns null.</summary>
    public static JsonDocument? Parse(ContentFile file, ContentErrors errors)
    {
        if (!File.Exists(file.FullPath))
        {
            errors.Add(file, null, "no such file");
            return null;
        }
        byte[] bytes;
        try
        {
            var length = new FileInfo(file.FullPath).Length;
            if (length > MaxFileBytes)
            {
                errors.Add(file, null, $"is {length / (1 << 20)} MB; a content file may hold at most {MaxFileBytes >> 20} MB");
                return null;
            }
            bytes = File.ReadAllBytes(file.FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(file, null, $"cannot be read: {e.Message}");
            return null;
        }
        if (ContentText.FirstInvalidUtf8(bytes) is { } bad)
        {
            errors.Add(file, null, $"{ContentText.Position(bytes, bad)}: not valid UTF-8");
            return null;
        }
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            if (ContentText.TooDeep(bytes, Options, MaxDepth) is { } deep)
                errors.Add(file, deep.Path.Length == 0 ? null : deep.Path, $"malformed JSON: {ContentText.Position(bytes, deep.Offset)}: nesting deeper than {MaxDepth}");
            else
            {
                var at = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: " : "";
                errors.Add(file, null, $"malformed JSON: {at}{WithoutPosition(e.Message)}");
            }
        }
        return null;
    }

    static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    /// <summary>A short rendering of a value for "expected …, got …" messages.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => Quote(value.GetString()!),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => value.GetArrayLength() == 0 ? "an empty list" : $"a list of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    public static string Quote(string text) => "\"" + (text.Length > 60 ? text[..57] + "..." : text) + "\"";

    /// <summary>
    /// The properties of an object, each name once. A repeated name is reported, since a JSON reader
    /// would otherwise keep one of the two values without a word.
    /// </summary>
    public static List<JsonProperty> Properties(JsonElement obj, Action<string> error)
    {
        var list = new List<JsonProperty>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (names.Add(p.Name))
                list.Add(p);
            else
                error($"\"{p.Name}\" is given twice");
        }
        return list;
    }
}
