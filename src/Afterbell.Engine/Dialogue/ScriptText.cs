namespace Afterbell.Engine.Dialogue;

/// <summary>Splitting a script line into parts, leaving text in double quotes whole.</summary>
internal static class ScriptText
{
    /// <summary>"a; b" → "a", " b".</summary>
    public static List<string> Split(string text, char separator) =>
        SplitWhere(text, (t, i) => t[i] == separator ? 1 : 0);

    /// <summary>At a whole word: "a and b" → "a ", " b"; "brand" stays whole.</summary>
    public static List<string> SplitAtWord(string text, string word) =>
        SplitWhere(text, (t, i) => IsWordAt(t, i, word) ? word.Length : 0);

    // matchLength gives the length of a separator starting at a position, or 0 for none.
    static List<string> SplitWhere(string text, Func<string, int, int> matchLength)
    {
        var parts = new List<string>();
        var start = 0;
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"')
            {
                quoted = !quoted;
                continue;
            }
            var length = quoted ? 0 : matchLength(text, i);
            if (length == 0)
                continue;
            parts.Add(text[start..i]);
            start = i + length;
            i = start - 1;
        }
        parts.Add(text[start..]);
        return parts;
    }

    static bool IsWordAt(string text, int i, string word) =>
        string.CompareOrdinal(text, i, word, 0, word.Length) == 0
        && (i == 0 || char.IsWhiteSpace(text[i - 1]))
        && (i + word.Length == text.Length || char.IsWhiteSpace(text[i + word.Length]));
}
