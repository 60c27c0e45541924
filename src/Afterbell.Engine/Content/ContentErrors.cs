namespace Afterbell.Engine.Content;

/// <summary>
/// Collects the problems of one load so that the writer sees all of them at once. A problem found
/// again (a faulty template instanced thirty times) is kept once.
/// </summary>
public sealed class ContentErrors
{
    readonly List<string> lines = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public int Count => lines.Count;
    public IReadOnlyList<string> All => lines;

    /// <summary>Adds "file: location: message"; <paramref name="location"/> is an object path, or null for the file as a whole.</summary>
    public void Add(ContentFile file, string? location, string message) =>
        Add(location == null ? $"{file.DisplayPath}: {message}" : $"{file.DisplayPath}: {location}: {message}");

    public void Add(string line)
    {
        if (seen.Add(line))
            lines.Add(line);
    }

    public void AddRange(IEnumerable<string> more)
    {
        foreach (var line in more)
            Add(line);
    }

    public void ThrowIfAny()
    {
        if (lines.Count > 0)
            throw new ContentException(lines.ToArray());
    }
}
