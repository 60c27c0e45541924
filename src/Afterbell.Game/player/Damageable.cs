using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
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

    /// <summary>What marks the character out while it lives (the rival's diamond, name and map square); a body shows none.</summary>
    public List<SceneObject> aliveMarkers = new();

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
        HideMarkers();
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

    // A body is no rival any more: its off-screen arrow goes too, leaving the way to the disposal areas.
    void HideMarkers()
    {
        foreach (var marker in aliveMarkers)
            marker.SetActive(false);
        if (GetComponent<Target>() is { } target)
            target.Enabled = false;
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
