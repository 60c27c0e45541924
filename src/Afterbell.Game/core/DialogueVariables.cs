using Afterbell.Engine.Dialogue;

namespace Afterbell.Game.Core;

/// <summary>The dialogue variables of the game, declared once: conversations may use these names and no others.</summary>
public static class DialogueVariables
{
    // Flags set when a character or camera sees the crime; the conversations' lines test them.
    [DialogueVariable(DialogueVariableType.Bool)] public const string carringBody = "carringBody";
    [DialogueVariable(DialogueVariableType.Bool)] public const string weapon = "weapon";
    [DialogueVariable(DialogueVariableType.Bool)] public const string corpse = "corpse";

    /// <summary>What the game-over panel says happened; a crime conversation sets it.</summary>
    [DialogueVariable(DialogueVariableType.Text)] public const string GameOverText = "GameOverText";
}
