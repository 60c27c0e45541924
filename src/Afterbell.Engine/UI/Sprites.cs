namespace Afterbell.Engine.UI;

/// <summary>
/// Sprite names of an <see cref="Image"/>: two shapes the window draws itself, the icons of content/icons
/// ("icon/NAME"), and any other name as a picture ("name" → content/sprites/name.png; a picture that is
/// missing draws as a plain rectangle).
/// </summary>
public static class Sprites
{
    public const string Rounded = "rounded";
    public const string Circle = "circle";

    /// <summary>Prefix of the icons: "icon/lock" is content/icons/lock.json.</summary>
    public const string IconPrefix = "icon/";

    public static bool IsIcon(string sprite) => sprite.StartsWith(IconPrefix, StringComparison.Ordinal);

    public static string IconName(string sprite) => sprite[IconPrefix.Length..];
}
