namespace Afterbell.Engine.Dialogue;

/// <summary>What the conversation view shows of the current line.</summary>
/// <param name="CanContinue">A press moves on now (a line ignores presses for its first moment, so a press that started the scene does not skip it).</param>
/// <param name="Progress">How much of the line's reading time has passed, 0..1.</param>
public sealed record Subtitle(string SpeakerName, string ListenerName, string Text, bool CanContinue, float Progress);
