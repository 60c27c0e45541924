using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Routines;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Perception;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// The player's one-button kill: the nearest character within reach dies, the player stands where it
/// stood, and the attack button cools down for 8 s. A second after the kill the noise reaches the
/// characters around the player.
/// </summary>
public sealed class Attack : Component
{
    /// <summary>Squared straight-line distance below which a character can be struck (about 1.414 m).</summary>
    public const float ReachSquared = 2.0f;

    const float CooldownTimerSeconds = 9;
    const float DrainPerSecond = 0.125f;
    const float ButtonLockPeriodSeconds = 0.3f;
    const float NoiseAfterSeconds = 1;

    [SceneField] Text? countdownText = null;

    /// <summary>Set by the weapon pickup; the day never takes the weapon away.</summary>
    public bool weaponPickedUp;

    [SceneField] Image? cooldownImage = null;
    readonly List<SceneObject> potentialTargets = new();
    [SceneField] SceneObject? fightParticle = null;
    [SceneField] SceneObject? soundParticle = null;
    InterfaceManager? interfaceManager;
    Player? player;
    NoiseScript? hearing;

    public IReadOnlyList<SceneObject> PotentialTargets => potentialTargets;
    public bool IsReady => ButtonCooldown.IsReady(cooldownImage);

    protected override void OnStart()
    {
        player = GetComponent<Player>();
        hearing = GetComponent<NoiseScript>();
        interfaceManager = World.FindSingle<InterfaceManager>();
        // Built once: characters tagged later are never added.
        potentialTargets.AddRange(World.FindAllWithTag(Tags.Enemy));
        StartRoutine(CheckClosestEnemyWithDelay(ButtonLockPeriodSeconds));
    }

    /// <summary>Bound to the attack button.</summary>
    public void ExecuteAttack()
    {
        var target = GetClosestEnemy(potentialTargets);
        if (target == null || !IsReady || !weaponPickedUp || player == null || player.GetCarringBody())
            return;
        fightParticle?.SetActive(true);
        soundParticle?.SetActive(true);
        if (cooldownImage != null)
            cooldownImage.FillAmount = 1;
        Transform.Position = target.Transform.Position;
        target.GetComponent<Damageable>()?.KillCharacter();
        // The player's controller moves later this frame: it must find the victim already a trigger
        // where the player now stands, or it would shove the player off (and up) the body.
        World.Physics().SyncTransforms();
        potentialTargets.Remove(target);
        StartRoutine(AttackCountdown(CooldownTimerSeconds));
        World.Audio.Play(SoundItems.sfx_attack);
        StartRoutine(DelayMessage(NoiseAfterSeconds));
    }

    /// <summary>The noise of the fight reaches the characters on the hearing list a little after the blow.</summary>
    IEnumerator<Wait> DelayMessage(float time)
    {
        yield return Wait.Seconds(time);
        hearing?.SendMessageToVisibleTargets();
    }

    /// <summary>The nearest entry within reach; on equal distances the earlier one.</summary>
    public SceneObject? GetClosestEnemy(List<SceneObject> list)
    {
        SceneObject? closest = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in list)
        {
            var distance = SquaredDistanceTo(candidate);
            if (distance < ReachSquared && distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return closest;
    }

    IEnumerator<Wait> AttackCountdown(float timer) =>
        ButtonCooldown.Run(World, cooldownImage, countdownText, timer, DrainPerSecond);

    /// <summary>Keeps the lock over the attack button in step with the nearest character.</summary>
    IEnumerator<Wait> CheckClosestEnemyWithDelay(float delay)
    {
        var wait = Wait.Seconds(delay);
        yield return wait;
        while (SceneObject.ActiveInHierarchy)
        {
            UpdateButtonLock();
            yield return wait;
        }
    }

    void UpdateButtonLock()
    {
        var best = float.PositiveInfinity;
        foreach (var candidate in potentialTargets)
        {
            var distance = SquaredDistanceTo(candidate);
            if (distance >= best)
                continue;
            best = distance;
            if (distance < ReachSquared && weaponPickedUp && IsReady && player is { } p && !p.GetCarringBody())
                interfaceManager?.SetLockAttacButton(false);
            else if (distance > ReachSquared && weaponPickedUp)
                interfaceManager?.SetLockAttacButton(true);
        }
    }

    float SquaredDistanceTo(SceneObject other) =>
        System.Numerics.Vector3.DistanceSquared(other.Transform.Position, Transform.Position);
}
