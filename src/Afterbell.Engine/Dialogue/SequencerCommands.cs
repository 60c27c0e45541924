using Afterbell.Engine.Content;

namespace Afterbell.Engine.Dialogue;

/// <summary>The cut-scene commands that exist: every <see cref="SequencerCommand"/> class, by the name a sequence calls it.</summary>
internal static class SequencerCommands
{
    /// <summary>The component class behind <paramref name="command"/>, or null with a message naming the commands that exist.</summary>
    public static Type? Find(string command, out string? error)
    {
        var candidates = ContentTypes.Implementations<SequencerCommand>()
            .Where(t => t.Name.StartsWith(SequencerCommand.ClassPrefix, StringComparison.Ordinal))
            .ToLookup(t => t.Name[SequencerCommand.ClassPrefix.Length..], StringComparer.Ordinal);
        var matches = candidates[command].ToList();
        error = null;
        if (matches.Count == 1)
            return matches[0];
        if (matches.Count > 1)
        {
            error = $"the command {command}() is ambiguous: {string.Join(" and ", matches.Select(t => t.FullName))}";
            return null;
        }
        var known = candidates.Select(g => g.Key).Order(StringComparer.Ordinal).ToList();
        var hint = TypeNames.Closest(command, known);
        error = hint != null
            ? $"unknown command {command}() (did you mean {hint}()?)"
            : $"unknown command {command}(): no class {SequencerCommand.ClassPrefix}{command} (commands: {(known.Count == 0 ? "none" : TypeNames.List(known.Select(k => k + "()")))})";
        return null;
    }
}
