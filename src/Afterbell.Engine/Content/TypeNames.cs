namespace Afterbell.Engine.Content;

/// <summary>Type names as a content writer reads them: List&lt;Material&gt;, not List`1.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Of(inner) + "?";
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }

    /// <summary>"an Animator", "a Material": messages read as sentences.</summary>
    public static string WithArticle(Type type)
    {
        var name = Of(type);
        var first = char.ToLowerInvariant(name.TrimStart('_')[0]);
        return ("aeiou".Contains(first) ? "an " : "a ") + name;
    }

    /// <summary>The candidate closest to a misspelt name, when one is close enough to be a likely typo.</summary>
    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance)
                (best, bestDistance) = (c, d);
        }
        return bestDistance <= Math.Max(2, name.Length / 3) ? best : null;
    }

    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>"a, b, c" with at most <paramref name="max"/> names, for "one of …" messages.</summary>
    public static string List(IEnumerable<string> names, int max = 24)
    {
        var all = names.ToList();
        return all.Count <= max ? string.Join(", ", all) : string.Join(", ", all.Take(max)) + $", … ({all.Count - max} more)";
    }
}
