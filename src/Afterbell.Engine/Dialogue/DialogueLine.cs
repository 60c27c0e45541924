namespace Afterbell.Engine.Dialogue;

/// <summary>
/// One line of a conversation: who says it to whom, the text, and what happens while it shows.
/// A line whose <see cref="Condition"/> does not hold when its turn comes is passed over.
/// </summary>
/// <param name="SourceLine">The line number in its file, for messages.</param>
public sealed record DialogueLine(
    string Speaker,
    string Listener,
    string Text,
    DialogueCondition? Condition,
    IReadOnlyList<SequenceStep> Sequence,
    IReadOnlyList<VariableAssignment> Assignments,
    int SourceLine);
