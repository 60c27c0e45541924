using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Perception;

/// <summary>
/// A character's cone, on a child of the character's root. It looks around as the character walks; twice a
/// second it looks for the player, corpses and decoys inside it. Seeing the player carry a body or pick up a
/// weapon, or seeing a corpse, is a crime: the character stops, the cone turns red and fixes on the culprit,
/// and the character's conversation starts. A patroller that sees the player out of class catches a truant;
/// a student that sees a decoy walks over to it.
/// </summary>
public sealed partial class FieldOfView : ViewCone, IPatrolVision
{
    public Material? neutralVisionMat;
    public Material? activeVisionMat;
    [NotSceneField] public SceneObject? decoy;
    [NotSceneField] public Character? character;

    NavAgent? agent;
    AnimationManager? animationManager;
    StudentNavigation? studentNavigation;

    protected override float ScanSeconds => 0.5f;

    SceneObject? Root => Transform.Parent?.SceneObject;

    protected override void FindOwner()
    {
        character = Root?.GetComponent<Character>();
        agent = Root?.GetComponent<NavAgent>();
        animationManager = Root?.GetComponent<AnimationManager>();
        studentNavigation = Root?.GetComponent<StudentNavigation>();
    }

    bool IsDistracted => character is { isDistracted: true };
    bool IsHearing => character is { isHearSomething: true };

    protected override void OnLateFrame()
    {
        if (!crimeDetected && !IsDistracted && !IsHearing)
            LookAround();
        if (decoy != null && IsDistracted && !IsHearing)
            ReactionOnDecoy();
        if (crimeDetected && !stop)
            ReactionOnCrime();
        RequestFieldOfView();
    }

    void LookAround()
    {
        Transform.LocalRotation = LookAroundSweep.At(World.Time.TimeAsDouble, lookAroundAngle, lookAroundSpeed);
        viewAngle = 90;
    }

    void ReactionOnDecoy()
    {
        FOWLookAt(decoy!.Transform);
        viewAngle = 30;
    }

    void ReactionOnCrime()
    {
        stop = true;
        var culprit = corpse != null ? corpse.Transform : player?.Transform;
        if (culprit != null)
            FOWLookAt(culprit);
        StopAgent();
        viewAngle = 30;
    }

    /// <summary>A patrolling teacher or the headmaster shows whether it is on patrol; anyone else ignores this.</summary>
    public void Patrolling(bool isPatrolling)
    {
        if (character?.charType is not (_CharacterType.PatrollingTeacher or _CharacterType.Headmaster))
            return;
        patrolling = isPatrolling;
        SetLook(isPatrolling ? activeVisionMat : neutralVisionMat);
    }

    /// <summary>Turns the character's body to face <paramref name="target"/> at the cone's height.</summary>
    public void BodylookAt(Transform target)
    {
        if (Root != null)
            FaceLevel(Root.Transform, target.Position, Transform.Position.Y);
    }

    void StopAgent()
    {
        if (agent != null)
            agent.isStopped = true;
    }
}
