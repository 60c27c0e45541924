namespace Afterbell.Game.Core;

/// <summary>Scene objects the game's code recognises by name rather than by tag.</summary>
public static class SceneObjectNames
{
    /// <summary>The trigger volume in front of a classroom where the player is offered to skip the class.</summary>
    public const string StartClassArea = "StartClassArea";
}
