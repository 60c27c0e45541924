namespace Afterbell.Game.Core;

/// <summary>Kept for content that names it; the player's state lives in its flags instead.</summary>
public enum PlayerBehaviour
{
    Regular = 0,
    CarryingBody = 1,
}
