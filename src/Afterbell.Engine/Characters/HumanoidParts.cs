namespace Afterbell.Engine.Characters;

/// <summary>The names of the renderer objects a humanoid is built with: content points at them to swap their materials.</summary>
public static class HumanoidParts
{
    /// <summary>The body; its material slots are costume, skin, shoes, accent.</summary>
    public const string Costume = "Costume";
    public const string Hair1 = "Hair1";
    public const string Hair2 = "Hair2";
    public const string EyeL = "EyeL";
    public const string EyeR = "EyeR";
}
