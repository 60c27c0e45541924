using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Perception;

/// <summary>What a character's scan makes of one target it sees: crimes, truancy and decoys.</summary>
public sealed partial class FieldOfView
{
    protected override void OnTargetSeen(SceneObject target)
    {
        DetectPlayersCrimeMethod(target);
        DetectDecoy(target);
    }

    /// <summary>
    /// The checks run one after the other without looking at <see cref="ViewCone.crimeDetected"/> again, so one
    /// target can fire more than one of them (a patroller that sees a body carried also catches a truant).
    /// </summary>
    void DetectPlayersCrimeMethod(SceneObject target)
    {
        if (crimeDetected || player == null)
            return;
        var isPlayer = target.Tag == Tags.Player;
        if (isPlayer && player.GetCarringBody())
            RegisterCrime(DialogueVariables.carringBody);
        if (isPlayer && player.GetPickingUpWeapon())
            RegisterCrime(DialogueVariables.weapon);
        if (target.Tag == Tags.Dead)
        {
            corpse = target;
            RegisterCrime(DialogueVariables.corpse);
        }
        if (isPlayer && patrolling && player.CanBeCaughtTruant())
            CatchTruant();
    }

    void RegisterCrime(string dialogueVariable)
    {
        SetCrimeVariable(dialogueVariable);
        CrimeDetected();
        StartDialogueAfter(0);
        crimeDetected = true;
    }

    void CrimeDetected()
    {
        StopAgent();
        SetLook(detectedVisionMat);
        if (character?.charType != _CharacterType.Student)
            return;
        animationManager?.SetBoolAnimation(AnimationParameters.Panic, true);
        studentNavigation?.DisableScript();
    }

    void DetectDecoy(SceneObject target)
    {
        if (target.Tag != Tags.Decoy || crimeDetected || character is not { charType: _CharacterType.Student })
            return;
        character.distractionTime = 2;
        if (character.isDistracted)
            return;
        World.Log.Info(LogTexts.Detected);
        decoy = target;
        studentNavigation?.Distracted(decoy.Transform);
        character.isDistracted = true;
    }
}
