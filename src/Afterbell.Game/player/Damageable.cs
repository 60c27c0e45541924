using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// On every killable character: turns it into a body, a trigger on the "Dead" layer tagged "Dead"
/// that vision cones see as a corpse and the body pickup can lift.
/// </summary>
public sealed class Damageable : Component
{
    const float BodyTriggerRadius = 0.5f;

    Character? character;

    protected override void OnStart() => character = GetComponent<Character>();

    public void KillCharacter()
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.isTrigger = true;
            capsule.radius = BodyTriggerRadius;
        }
        if (GetComponent<Rigidbody>() is { } body)
            body.useGravity = false;
        if (GetComponent<NavAgent>() is { } agent)
        {
            agent.isStopped = true;
            agent.Enabled = false;
        }
        GetComponentInChildren<FieldOfView>()?.DisableFieldOfView();
        StopSchedule();
        if (character != null)
            character.alive = false;
        GetComponent<AnimationManager>()?.TriggerAnimation(AnimationParameters.Death);
        SceneObject.Tag = Tags.Dead;
        SceneObject.Layer = GameLayers.Dead;
        EventManager.RaiseCheckMissionStatus();
        if (character?.gender == _Gender.Female)
            World.Audio.Play(SoundItems.sfx_femaledeath);
        else if (character?.gender == _Gender.Male)
            World.Audio.Play(SoundItems.sfx_maledeath);
    }

    // Every kind stops for good, patrolling staff, the headmaster and the gardener too: a body that
    // kept walking its timetable would be a plain fault.
    void StopSchedule()
    {
        GetComponent<Student>()?.UnsubscribeFromEvents();
        GetComponent<StaffSchedule>()?.UnsubscribeFromEvents();
        GetComponent<NpcNavigation>()?.DisableScript();
    }
}
