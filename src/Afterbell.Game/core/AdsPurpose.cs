namespace Afterbell.Game.Core;

/// <summary>Kept for content that names it; nothing in the game reads it.</summary>
public enum AdsPurpose
{
    UnlockItem = 0,
    StartGame = 1,
}
