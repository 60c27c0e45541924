namespace Afterbell.Game.Core;

/// <summary>Dialogue variables the game writes or reads; the conversations' game-over texts use them.</summary>
public static class DialogueVariables
{
    // Bools set when a character or camera sees the crime.
    public const string carringBody = "carringBody";
    public const string weapon = "weapon";
    public const string corpse = "corpse";

    public const string GameOverText = "GameOverText";
}
