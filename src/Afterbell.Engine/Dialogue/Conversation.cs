namespace Afterbell.Engine.Dialogue;

/// <summary>
/// A conversation of content/conversations: its name, who takes part, and one or more variants of
/// its lines. Starting it plays one variant, chosen with the world's seeded random, so a day does
/// not repeat itself.
/// </summary>
/// <param name="File">The file that defines it, as messages name it.</param>
/// <param name="Line">The line of its <c>conversation</c> keyword.</param>
public sealed record Conversation(
    string Name,
    IReadOnlyList<DialogueActor> Actors,
    IReadOnlyList<IReadOnlyList<DialogueLine>> Variants,
    string File,
    int Line)
{
    /// <summary>"file:line", for messages.</summary>
    public string Source => $"{File}:{Line}";

    public DialogueActor? Actor(string key) => Actors.FirstOrDefault(a => a.Key == key);
}
