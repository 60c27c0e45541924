namespace Afterbell.Engine.Characters;

/// <summary>The names of the renderer objects that dressing a character swaps the first material of.</summary>
public static class HumanoidParts
{
    /// <summary>The body; its material slots are costume, skin, shoes, accent.</summary>
    public const string Costume = "Costume";
    public const string Hair1 = "Hair1";
    public const string Hair2 = "Hair2";
    public const string EyeL = "EyeL";
    public const string EyeR = "EyeR";

    /// <summary>Inactive unless the character wears a hat.</summary>
    public const string Hat = "Hat";

    /// <summary>The bunny ears; inactive unless shown.</summary>
    public const string Bunny = "Bunny";
}
