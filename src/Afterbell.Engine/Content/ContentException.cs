namespace Afterbell.Engine.Content;

/// <summary>
/// Content that cannot be loaded. The message lists every problem found, one a line, each naming the
/// file, the object path and the field; it is meant for the person who wrote the content, so a player
/// is shown this message and never a stack trace.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(Format(errors)) => Errors = errors;

    public ContentException(string error)
        : this([error]) { }

    public IReadOnlyList<string> Errors { get; }

    static string Format(IReadOnlyList<string> errors) => errors.Count == 1
        ? errors[0]
        : $"{errors.Count} content errors:\n" + string.Join("\n", errors.Select(e => "  " + e));
}
