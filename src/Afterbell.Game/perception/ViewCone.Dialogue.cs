using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Routines;

namespace Afterbell.Game.Perception;

/// <summary>
/// How a cone starts its owner's conversation: through the dialogue trigger on the cone's parent (the
/// character's or camera's root). An owner without one starts none; what the cone saw still counts.
/// </summary>
public abstract partial class ViewCone
{
    protected void StartDialogueAfter(float seconds) => StartRoutine(DelayDialogStart(seconds));

    IEnumerator<Wait> DelayDialogStart(float seconds)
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

    /// <summary>Sets the flag the conversation reads to tell what the witness saw.</summary>
    protected void SetCrimeVariable(string name) => DialogueSystem.Of(World).Variables.SetBool(name, true);

    void UseDialogueTrigger() => Transform.Parent?.SceneObject.GetComponent<DialogueTrigger>()?.Use();
}
