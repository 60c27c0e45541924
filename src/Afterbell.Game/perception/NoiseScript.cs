using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Perception;

/// <summary>
/// The noise of the player's attack. Three times a second it lists the characters inside a hearing cone
/// around the player that no wall separates from the player; when the attack's noise goes off, every living
/// one of them stops and watches the player. The scan, not the noise, pays for the physics queries.
/// </summary>
public sealed class NoiseScript : Component
{
    const float ScanSeconds = 0.3f;

    public float viewRadius;
    public float viewAngle;
    public LayerMask targetMask;
    public LayerMask obstacleMask;
    [NotSceneField] public List<SceneObject> visibleTargets = new();

    readonly List<Collider> inRange = new();
    PhysicsWorld physics = null!;
    NoiseRing? ring;

    protected override void OnStart()
    {
        physics = World.Physics();
        ring = GetComponentInChildren<NoiseRing>();
        StartRoutine(FindTargetWithDelay(ScanSeconds));
    }

    IEnumerator<Wait> FindTargetWithDelay(float delay)
    {
        var wait = Wait.Seconds(delay);
        while (true)
        {
            yield return wait;
            FindVisibleTargets();
        }
    }

    /// <summary>A character with several colliders in the cone is listed once per collider.</summary>
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        var ear = Transform.Position;
        var forward = Transform.Forward;
        physics.OverlapSphere(ear, viewRadius, inRange, targetMask);
        foreach (var collider in inRange)
            if (ConeSight.Sees(physics, ear, forward, collider.Transform.Position, viewAngle, obstacleMask))
                visibleTargets.Add(collider.SceneObject);
        inRange.Clear();
    }

    /// <summary>
    /// The attack's noise: each living listener of the last scan starts listening, as a routine of this
    /// component, so it goes on when the listener's cone object is switched off. The ring shows the reach.
    /// </summary>
    public void SendMessageToVisibleTargets()
    {
        ring?.Play(viewRadius, viewAngle, obstacleMask);
        foreach (var target in visibleTargets)
        {
            if (target.GetComponent<Character>() is not { alive: true })
                continue;
            if (target.GetComponentInChildren<FieldOfView>() is { } cone)
                StartRoutine(cone.ReactionOnNoiseCorotine());
        }
    }
}
