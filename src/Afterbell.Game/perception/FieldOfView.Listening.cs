using Afterbell.Engine.Physics;
using Afterbell.Engine.Routines;

namespace Afterbell.Game.Perception;

/// <summary>
/// Hearing the player's attack: the character stops and keeps cone and body on the player. The listening
/// ends once the player has stayed out of the character's sight (beyond its reach, or behind an obstacle)
/// for <see cref="LosesInterestAfterSeconds"/>; five seconds later the character walks on, unless a camera
/// has exposed the player.
/// </summary>
public sealed partial class FieldOfView
{
    public const float LosesInterestAfterSeconds = 3f;
    const float WalksOnAfterSeconds = 5f;

    /// <summary>The listening routine, for the noise to start as its own routine: it outlives this cone object.</summary>
    public IEnumerator<Wait> ReactionOnNoiseCorotine()
    {
        if (character == null || player == null)
            yield break;
        character.isHearSomething = true;
        character.isDistracted = false;
        StopAgent();
        var unseenSeconds = 0f;
        while (character.isHearSomething)
        {
            // A listener killed meanwhile neither turns after the player nor walks off again; one that
            // sees a crime stays fixed on it, narrowed, where it stopped.
            if (!character.alive || crimeDetected)
                yield break;
            viewAngle = 90;
            FOWLookAt(player.Transform);
            BodylookAt(player.Transform);
            unseenSeconds = SeesPlayerAround() ? 0f : unseenSeconds + World.Time.DeltaTime;
            if (unseenSeconds >= LosesInterestAfterSeconds)
                character.isHearSomething = false;
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(WalksOnAfterSeconds);
        if (player.GetExposed() || crimeDetected)
            yield break;
        character.isHearSomething = false;
        if (agent != null)
            agent.isStopped = false;
    }

    bool SeesPlayerAround() =>
        ConeSight.InReach(World.Physics(), Transform.Position, player!.Transform.Position, viewRadius, obstacleMask);
}
