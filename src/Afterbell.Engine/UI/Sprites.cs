namespace Afterbell.Engine.UI;

/// <summary>
/// Shapes the window draws without a picture file. Any other sprite name is looked up as a picture
/// ("name" → content/sprites/name.png); a picture that is missing draws as a plain rectangle.
/// </summary>
public static class Sprites
{
    public const string Rounded = "rounded";
    public const string Circle = "circle";

    /// <summary>Prefix of the built-in icons, drawn as simple strokes: "icon/attack", "icon/lock", ...</summary>
    public const string IconPrefix = "icon/";

    public static readonly IReadOnlyList<string> Icons =
    [
        "attack", "lock", "hand", "noweapon", "body", "drop", "decoy", "eye", "eyeoff",
        "pause", "play", "fast", "sound", "mute", "arrow", "close", "check", "star", "home", "retry",
    ];

    public static bool IsIcon(string sprite) => sprite.StartsWith(IconPrefix, StringComparison.Ordinal);

    public static string IconName(string sprite) => sprite[IconPrefix.Length..];
}
