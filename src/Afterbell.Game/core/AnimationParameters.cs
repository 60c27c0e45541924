namespace Afterbell.Game.Core;

/// <summary>
/// Names of the animation controller parameters the game drives. Controllers in content must have
/// them with the kind given here.
/// </summary>
public static class AnimationParameters
{
    // Bool poses; every navigation Stop clears the ones its character uses.
    public const string Sit = "Sit";
    public const string Talk = "Talk";
    public const string Imitation = "Imitation";
    public const string Exercise = "Exercise";
    public const string Dig = "Dig";
    public const string Clap = "Clap";

    /// <summary>The bool poses a student holds while busy at a place; stopping clears them all.</summary>
    public static IReadOnlyList<string> Poses { get; } = [Sit, Talk, Imitation, Exercise, Dig, Clap];

    /// <summary>Bool set on a student that saw a crime; never cleared.</summary>
    public const string Panic = "Panic";

    /// <summary>Bool on a decoy's own controller.</summary>
    public const string Dance = "Dance";

    /// <summary>A bool on the player's controller (carrying a body), a float on non-player controllers (walking speed while carrying).</summary>
    public const string Carry = "Carry";

    /// <summary>Float: walking speed of a non-player character.</summary>
    public const string Speed = "Speed";

    // Triggers.
    public const string Death = "Death";
    public const string Open = "Open";
    public const string Close = "Close";
}
