using System.Text;
using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>Finds what makes a content file's bytes unreadable, and where: a line and column a writer can go to.</summary>
static class ContentText
{
    /// <summary>The offset of the first byte that does not belong to a well-formed UTF-8 sequence, or null.</summary>
    public static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
            return null;
        for (var offset = 0; offset < bytes.Length;)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) != System.Buffers.OperationStatus.Done)
                return offset;
            offset += used;
        }
        return null;
    }

    /// <summary>"line L, column C" of a byte offset, both from 1, the column counted in bytes as the JSON reader does.</summary>
    public static string Position(ReadOnlySpan<byte> bytes, long offset)
    {
        var before = bytes[..(int)Math.Min(offset, bytes.Length)];
        var line = before.Count((byte)'\n') + 1;
        var column = before.Length - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }

    /// <summary>
    /// Where the nesting first goes deeper than <paramref name="maxDepth"/>: the byte offset, and the
    /// path of object names ("School/Wing/Room") around it. Null when the file stays within it.
    /// </summary>
    public static (long Offset, string Path)? TooDeep(ReadOnlySpan<byte> bytes, JsonDocumentOptions options, int maxDepth)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = options.CommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
            MaxDepth = int.MaxValue,
        });
        // One entry per open object or list: the name of the object, once its "name" is read.
        var names = new List<string?>();
        var nameFollows = false;
        try
        {
            while (reader.Read())
            {
                var isName = nameFollows && reader.TokenType == JsonTokenType.String;
                nameFollows = reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("name"u8);
                if (isName)
                    names[^1] = reader.GetString();
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    if (names.Count == maxDepth)
                        return (reader.TokenStartIndex, string.Join('/', names.OfType<string>()));
                    names.Add(null);
                }
                else if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                    names.RemoveAt(names.Count - 1);
            }
        }
        catch (JsonException)
        {
            // Another fault came first: the parser's own message says what it is.
        }
        return null;
    }
}
