using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Timing;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// Carries out a student's activities: reserves places, steers the agent, keeps the walk and carry
/// animation in step and runs the routines that finish an activity on arrival.
/// </summary>
public sealed partial class StudentNavigation : NpcNavigation
{
    [SceneField] float waitingTimeMin = 0;
    [SceneField] float waitingTimeMax = 0;
    [SceneField] bool carry = false;
    [SceneField] SceneObject? tempCanteenSeat = null;
    Student? student;
    SceneObject? previousTarget;
    Character? character;
    ListOfDestinationObjects? destinationManager;
    RestroomQueueManager? restroomManager;
    GymManager? gymManager;
    CanteenQueueManager? canteenManager;
    GameRandom? random;
    bool onSchoolEnterLockerVisit;
    bool onSchoolExitLockerVisit;

    public bool Carry => carry;
    public SceneObject? TempCanteenSeat => tempCanteenSeat;
    public SceneObject? PreviousTarget => previousTarget;
    public bool MorningLockerVisitDone => onSchoolEnterLockerVisit;
    public bool EveningLockerVisitDone => onSchoolExitLockerVisit;

    protected override float TickSeconds => 0.1f;

    // A student drawn to a decoy keeps the agent's own turning.
    protected override bool FacesTargetOnArrival => character is { isDistracted: false };

    protected override bool Carrying => carry;

    protected override void OnStart()
    {
        base.OnStart();
        character = GetComponent<Character>();
        student = GetComponent<Student>();
        destinationManager = World.FindSingle<ListOfDestinationObjects>();
        restroomManager = World.FindSingle<RestroomQueueManager>();
        gymManager = World.FindSingle<GymManager>();
        canteenManager = World.FindSingle<CanteenQueueManager>();
        if (agent != null)
            agent.speed = Random.Range(2f, 3f);
    }

    /// <summary>
    /// This student's own random numbers, shared with its <see cref="Student"/>. With one stream for the
    /// whole school, a frame that ends two waits in another order would deal every later number to
    /// someone else, and the day would part from its plan.
    /// </summary>
    public GameRandom Random => random ??= GameRandom.Derived(World.Seed, SceneObject.Path);

    /// <summary>Walks to <paramref name="pos"/> while the target stays the reference point (queue places).</summary>
    public void SetTarget(Vector3 pos)
    {
        if (target != null && agent is { Enabled: true })
            agent.SetDestination(pos);
    }

    /// <summary>Ends the current activity: routines and poses. Reservations and pending timed calls stay.</summary>
    public override void Stop()
    {
        StopRoutinesAndClear(AnimationParameters.Poses);
        student?.shovel?.SetActive(false);
        student?.tray?.SetActive(false);
        carry = false;
        tempCanteenSeat?.GetComponent<CanteenSeat>()?.TrayController(false);
    }

    /// <summary>Place <paramref name="index"/> of a line that forms 2 m apart behind the target.</summary>
    public Vector3 QueuePos(int index) =>
        target == null ? Transform.Position : target.Position - target.Forward * (2f * index);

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

    bool IsFemale => character?.gender == _Gender.Female;
    _Activities Destination => student?.destination ?? _Activities.None;
}
