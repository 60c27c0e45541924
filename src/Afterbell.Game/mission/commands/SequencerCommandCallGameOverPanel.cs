using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>
/// <c>CallGameOverPanel()</c>: a witness's conversation ends the day. Nothing is saved. What the
/// conversation put in "GameOverText" (what the witness saw) goes on the interface's game-over label.
/// </summary>
public sealed class SequencerCommandCallGameOverPanel : SequencerCommand
{
    protected override void OnStart()
    {
        var dialogue = Dialogue;
        // Clean flags for the next crime conversation, should the scene go on.
        dialogue.Variables.SetBool(DialogueVariables.carringBody, false);
        dialogue.Variables.SetBool(DialogueVariables.weapon, false);
        dialogue.Variables.SetBool(DialogueVariables.corpse, false);
        dialogue.StopConversation();
        EventManager.RaiseEnablePlayer(false);
        PanelManager.Instance?.ShowPanel(PanelIds.GameOverPanel, PanelShowBehaviour.HIDE_PREVIOUS);
        var seen = dialogue.Variables.GetText(DialogueVariables.GameOverText);
        if (seen.Length > 0)
            World.FindSingle<InterfaceManager>()?.SetGameOverText(seen);
    }
}
