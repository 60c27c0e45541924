using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// Carries out a student's activities: reserves places, steers the agent, keeps the walk animation
/// in step and runs the routines that finish an activity on arrival.
/// </summary>
public sealed partial class StudentNavigation : Component
{
    const float TickSeconds = 0.1f;

    [SceneField] Transform? target = null;
    [SceneField] float navSpeed = 0;
    [SceneField] float waitingTimeMin = 0;
    [SceneField] float waitingTimeMax = 0;
    [SceneField] float remainingDist = 0;
    [SceneField] bool carry = false;
    [SceneField] SceneObject? tempCanteenSeat = null;
    NavAgent? agent;
    Student? student;
    SceneObject? previousTarget;
    Character? character;
    AnimationManager? animManager;
    ListOfDestinationObjects? destinationManager;
    RestroomQueueManager? restroomManager;
    GymManager? gymManager;
    CanteenQueueManager? canteenManager;
    bool onSchoolEnterLockerVisit;
    bool onSchoolExitLockerVisit;
    readonly WaitSeconds secondWait = Wait.Seconds(1);

    public Transform? Target => target;
    public float RemainingDist => remainingDist;
    public float NavSpeed => navSpeed;
    public bool Carry => carry;
    public SceneObject? TempCanteenSeat => tempCanteenSeat;
    public SceneObject? PreviousTarget => previousTarget;
    public bool MorningLockerVisitDone => onSchoolEnterLockerVisit;
    public bool EveningLockerVisitDone => onSchoolExitLockerVisit;

    protected override void OnStart()
    {
        character = GetComponent<Character>();
        agent = GetComponent<NavAgent>();
        student = GetComponent<Student>();
        animManager = GetComponent<AnimationManager>();
        destinationManager = World.FindSingle<ListOfDestinationObjects>();
        restroomManager = World.FindSingle<RestroomQueueManager>();
        gymManager = World.FindSingle<GymManager>();
        canteenManager = World.FindSingle<CanteenQueueManager>();
        InvokeRepeating(TimedCallNames.Tick, 0, TickSeconds);
        if (agent != null)
            agent.speed = World.Random.Range(2f, 3f);
    }

    void Tick()
    {
        if (target != null)
        {
            remainingDist = Vector3.Distance(Transform.Position, target.Position);
            if (agent != null)
            {
                if (agent.remainingDistance < agent.stoppingDistance && character is { isDistracted: false })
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
        animManager?.MoveAnimation(speed, carry);
    }

    /// <summary>Makes <paramref name="newTarget"/> the place to walk to; an empty target keeps the agent's old destination.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget != null && agent is { Enabled: true })
            agent.SetDestination(newTarget.Position);
    }

    /// <summary>Walks to <paramref name="pos"/> while the target stays the reference point (queue places).</summary>
    public void SetTarget(Vector3 pos)
    {
        if (target != null && agent is { Enabled: true })
            agent.SetDestination(pos);
    }

    /// <summary>Ends the current activity: routines and poses. Reservations and pending timed calls stay.</summary>
    public void Stop()
    {
        StopAllRoutines();
        if (animManager != null)
            foreach (var pose in AnimationParameters.Poses)
                animManager.SetBoolAnimation(pose, false);
        student?.shovel?.SetActive(false);
        student?.tray?.SetActive(false);
        carry = false;
        tempCanteenSeat?.GetComponent<CanteenSeat>()?.TrayController(false);
    }

    /// <summary>Place <paramref name="index"/> of a line that forms 2 m apart behind the target.</summary>
    public Vector3 QueuePos(int index) =>
        target == null ? Transform.Position : target.Position - target.Forward * (2f * index);

    public void DisableScript()
    {
        CancelInvoke(TimedCallNames.Tick);
        Stop();
        Enabled = false;
    }

    public void Distracted(Transform decoy)
    {
        Stop();
        StopAllRoutines();
        SetTarget(decoy);
        if (agent != null)
            agent.stoppingDistance = 2;
        StartRoutine(DistanceToDoAnimation(2.4f, AnimationParameters.Clap));
        StartRoutine(TempDisable());
    }

    float StoppingDistance => agent?.stoppingDistance ?? 0f;
    bool IsFemale => character?.gender == _Gender.Female;
    _Activities Destination => student?.destination ?? _Activities.None;
}
