namespace Afterbell.Game.Core;

/// <summary>The tags the game's code sets and tests by name; scene content must tag objects with these.</summary>
public static class Tags
{
    public const string Player = "Player";

    /// <summary>Every living non-player character.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A killed character's body until it is disposed.</summary>
    public const string Dead = "Dead";

    /// <summary>A disposed body gets this so that it no longer counts as a body.</summary>
    public const string Untagged = "Untagged";

    public const string Decoy = "Decoy";
    public const string DisposalArea = "DisposalArea";
    public const string Weapon = "Weapon";
}
