using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// Lifts the nearest body onto the player's shoulder and puts it down again: on the floor, where
/// vision cones see it, or inside a disposal area, where it is gone for good and the day's result is
/// recounted.
/// </summary>
public sealed class PickUpBodyScript : Component
{
    /// <summary>Squared straight-line distance below which a body can be lifted (1 m).</summary>
    public const float ReachSquared = 1.0f;

    /// <summary>
    /// Where a lifted body's root goes in the player's space: the death pose lies a little above its
    /// root, so this height rests it on the left shoulder, legs in front for the raised left arm of
    /// the shoulder poses, rather than over the head.
    /// </summary>
    public static readonly Vector3 CarryLocalPosition = new(-0.47f, 1.14f, -0.056f);
    static readonly Vector3 CarryLocalEuler = new(0, 90, 0);

    readonly List<SceneObject> deadCharacters = new();
    SceneObject? body;
    Player? player;
    InterfaceManager? interfaceManager;
    AnimationManager? animationManager;
    bool disposeBody;

    public IReadOnlyList<SceneObject> DeadCharacters => deadCharacters;
    public SceneObject? Body => body;
    public bool DisposeBody => disposeBody;

    protected override void OnStart()
    {
        player = GetComponent<Player>();
        animationManager = GetComponent<AnimationManager>();
        interfaceManager = World.FindSingle<InterfaceManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.DisposalArea))
            disposeBody = true;
        else if (obj.CompareTag(Tags.Dead) && player?.GetCarringBody() == false)
            interfaceManager?.EnablePickUpBodyButton();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.DisposalArea))
            disposeBody = false;
        else if (obj.CompareTag(Tags.Dead) && player?.GetCarringBody() == false)
            interfaceManager?.DisablePickUpBodyButton();
    }

    public void FindDeadCharacters()
    {
        foreach (var dead in World.FindAllWithTag(Tags.Dead))
            if (!deadCharacters.Contains(dead))
                deadCharacters.Add(dead);
    }

    /// <summary>The nearest entry within reach; on equal distances the earlier one.</summary>
    public SceneObject? FindClosestBody(List<SceneObject> list)
    {
        SceneObject? closest = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in list)
        {
            var distance = Vector3.DistanceSquared(candidate.Transform.Position, Transform.Position);
            if (distance < ReachSquared && distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    /// <summary>Bound to the pickup-body button.</summary>
    public void PickUpBody()
    {
        FindDeadCharacters();
        body = FindClosestBody(deadCharacters);
        if (body == null)
            return;
        animationManager?.SetBoolAnimation(AnimationParameters.Carry, true);
        body.Transform.SetParent(Transform);
        body.Transform.LocalPosition = CarryLocalPosition;
        body.Transform.LocalEulerAngles = CarryLocalEuler;
        SetBodyCollider(false);
        player?.SetCarringBody(true);
        World.Audio.Play(SoundItems.sfx_pickup);
    }

    /// <summary>Bound to the drop-body button.</summary>
    public void DropBody()
    {
        if (body == null)
            return;
        animationManager?.SetBoolAnimation(AnimationParameters.Carry, false);
        player?.SetCarringBody(false);
        body.Transform.SetParent(null);
        body.Transform.Position = new Vector3(Transform.Position.X, 0, Transform.Position.Z);
        if (!disposeBody)
        {
            SetBodyCollider(true);
            World.Audio.Play(SoundItems.sfx_pickup);
            return;
        }
        body.Tag = Tags.Untagged;
        deadCharacters.Remove(body);
        body.GetComponent<Character>()?.DisableFollowText();
        body.SetActive(false);
        interfaceManager?.DisablePickUpBodyButton();
        EventManager.RaiseSummuriseMission();
        World.Audio.Play(SoundItems.sfx_pickup);
    }

    void SetBodyCollider(bool enabled)
    {
        if (body?.GetComponent<CapsuleCollider>() is { } capsule)
            capsule.Enabled = enabled;
    }
}
