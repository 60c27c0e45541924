using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// What every non-player navigation shares, students and staff alike: the repeating "Tick" that
/// refreshes the distance to the target, the facing on arrival and the walk animation; the target
/// the agent is sent to; and ending an activity by stopping its
/// routines and clearing poses.
/// </summary>
public abstract class NpcNavigation : Component
{
    [SceneField] protected Transform? target = null;
    [SceneField] protected float navSpeed = 0;
    [SceneField] protected float remainingDist = 0;
    protected NavAgent? agent;
    protected AnimationManager? animManager;
    /// <summary>The second an arrival poll and a pass through a line wait.</summary>
    internal static readonly Wait SecondWait = Wait.Seconds(1);

    // Poses are struck at every arrival; their log lines are made once.
    static readonly Dictionary<string, string> poseLogTexts = AnimationParameters.Poses.ToDictionary(pose => pose, pose => LogTexts.IDo + pose);

    public Transform? Target => target;
    public float RemainingDist => remainingDist;
    public float NavSpeed => navSpeed;

    /// <summary>How often "Tick" runs, in seconds of game time.</summary>
    protected abstract float TickSeconds { get; }

    /// <summary>Whether the character may take its place's facing once it has arrived.</summary>
    protected virtual bool FacesTargetOnArrival => true;

    /// <summary>Passed to the walk animation: the speed drives "Carry" instead of "Speed".</summary>
    protected virtual bool Carrying => false;

    protected float StoppingDistance => agent?.stoppingDistance ?? 0f;

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>();
        animManager = GetComponent<AnimationManager>();
        InvokeRepeating(TimedCallNames.Tick, 0, TickSeconds);
    }

    void Tick()
    {
        if (target != null)
        {
            remainingDist = Vector3.Distance(Transform.Position, target.Position);
            if (agent != null)
            {
                if (agent.remainingDistance < agent.stoppingDistance && FacesTargetOnArrival)
                {
                    agent.updateRotation = false;
                    Transform.Rotation = target.Rotation;
                }
                else
                    agent.updateRotation = true;
            }
        }
        var speed = agent?.velocity.Length() ?? 0f;
        navSpeed = speed;
        animManager?.MoveAnimation(speed, Carrying);
    }

    /// <summary>Makes <paramref name="newTarget"/> the place to walk to; an empty target keeps the agent's old destination.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget != null && agent is { Enabled: true })
            agent.SetDestination(newTarget.Position);
    }

    /// <summary>Ends the current activity; every new activity begins with it.</summary>
    public abstract void Stop();

    /// <summary>Switches the navigation off for good: no more ticks, routines or poses. Called by the kill.</summary>
    public void DisableScript()
    {
        CancelInvoke(TimedCallNames.Tick);
        Stop();
        Enabled = false;
    }

    /// <summary>Stops every routine of this component and sets <paramref name="poses"/> false, in order; the character stands again.</summary>
    protected void StopRoutinesAndClear(IReadOnlyList<string> poses)
    {
        StopAllRoutines();
        if (agent != null)
            agent.givesWay = true;
        if (animManager != null)
            foreach (var pose in poses)
                animManager.SetBoolAnimation(pose, false);
    }

    /// <summary>Writes "I do" and the pose to the log and switches the pose on.</summary>
    protected void StrikePose(string animName)
    {
        World.Log.Info(poseLogTexts.TryGetValue(animName, out var text) ? text : LogTexts.IDo + animName);
        animManager?.SetBoolAnimation(animName, true);
        // Someone standing steps aside for the player; a sitter pushed off its place would sit in the air beside its seat.
        if (animName == AnimationParameters.Sit && agent != null)
            agent.givesWay = false;
    }

    readonly RoutineBodyPool<PoseOnArrivalBody> posesOnArrival = new();

    /// <summary>Walks to the place, arrival looked for by <paramref name="poll"/>, then <see cref="ArrivedForPose"/>.</summary>
    private protected RoutineBody PoseOnArrival(ArrivalPoll poll, string animName) => posesOnArrival.Take().Begin(this, poll, animName);

    /// <summary>What arriving for a pose does: strikes it.</summary>
    private protected virtual void ArrivedForPose(string animName) => StrikePose(animName);

    sealed class PoseOnArrivalBody : RoutineBody
    {
        NpcNavigation nav = null!;
        ArrivalPoll poll;
        string pose = "";

        public PoseOnArrivalBody Begin(NpcNavigation navigation, ArrivalPoll arrival, string animName)
        {
            nav = navigation;
            poll = arrival;
            pose = animName;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            if (poll.Next(nav.remainingDist, out wait))
                return true;
            nav.ArrivedForPose(pose);
            return false;
        }
    }
}
