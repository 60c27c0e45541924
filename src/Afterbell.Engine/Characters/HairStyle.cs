namespace Afterbell.Engine.Characters;

/// <summary>The shapes of the two hair meshes: the crown ("Hair1") and the style's own part ("Hair2").</summary>
public enum HairStyle
{
    Short,
    Buzz,
    Bob,
    Long,
    Ponytail,
    Twintails,
}
