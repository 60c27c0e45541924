using Afterbell.Engine.Routines;

namespace Afterbell.Game.Perception;

/// <summary>How a cone starts its owner's conversation: through the dialogue trigger on the cone's parent.</summary>
public abstract partial class ViewCone
{
    protected void StartDialogueAfter(float seconds) => StartRoutine(DelayDialogStart(seconds));

    IEnumerator<Wait?> DelayDialogStart(float seconds)
    {
        yield return Wait.Seconds(seconds);
        UseDialogueTrigger();
    }

    /// <summary>Marks the player truant and starts the conversation at once; no dialogue variable is set.</summary>
    protected void CatchTruant()
    {
        player!.SetTruant(true);
        UseDialogueTrigger();
    }

    protected void SetCrimeVariable(string name)
    {
        // Filled in with the dialogue system's variables.
    }

    void UseDialogueTrigger()
    {
        // Filled in with the dialogue system's trigger.
    }
}
