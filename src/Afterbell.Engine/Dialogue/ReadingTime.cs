namespace Afterbell.Engine.Dialogue;

/// <summary>How long a line stays up when nobody presses continue: long enough to read it aloud twice, roughly.</summary>
public static class ReadingTime
{
    public const float MinimumSeconds = 2.5f;
    public const float MaximumSeconds = 9f;
    const float BaseSeconds = 1.2f;
    const float SecondsPerCharacter = 0.06f;

    public static float Of(string text) => Math.Clamp(BaseSeconds + SecondsPerCharacter * text.Length, MinimumSeconds, MaximumSeconds);
}
