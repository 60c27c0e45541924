using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// Carries out a staff member's activities: walking its patrol route, going to its place at the front
/// of a classroom or to the faculty room, and posing there on arrival. The kinds differ only in the
/// members they override: what the faculty-room hour means, whether a patrol poses at each point,
/// which poses a stop clears and whether the vision cone takes its patrolling look.
/// </summary>
public abstract class StaffNavigation : NpcNavigation, IDebugRoute
{
    const float PoseAtPointSeconds = 3;
    const float LookRoundSeconds = 1;
    const float WalkUpSeconds = 2;

    static readonly string[] SitAndTalk = [AnimationParameters.Sit, AnimationParameters.Talk];

    /// <summary>Parent of the patrol route's points, in child order; may be empty.</summary>
    [SceneField] Transform? route = null;
    readonly List<Transform> routePoints = new();
    readonly RoutineBodyPool<Patrol> patrols = new();
    int routeIndex;
    protected Character? _char;
    protected ListOfDestinationObjects? destinationManager;
    protected IPatrolVision? Fow;

    public Transform? Route => route;
    public IReadOnlyList<Transform> RoutePoints => routePoints;

    /// <summary>The route point headed for next; kept from one patrol period to the next.</summary>
    public int RouteIndex => routeIndex;

    protected override float TickSeconds => 0.5f;

    protected virtual IReadOnlyList<string> PosesClearedByStop => SitAndTalk;

    /// <summary>Whether patrols switch the vision cone's patrolling look on (and every stop switches it off).</summary>
    protected virtual bool SwitchesPatrolLook => true;

    /// <summary>The pose held for a few seconds at each route point; none for a patrol that only walks.</summary>
    protected virtual string? PatrolPose => null;

    protected override void OnStart()
    {
        base.OnStart();
        _char = GetComponent<Character>();
        destinationManager = World.FindSingle<ListOfDestinationObjects>();
        Fow = GetComponentInChildren<IPatrolVision>();
        FindNavPath();
    }

    public void FindNavPath()
    {
        if (route == null)
            return;
        foreach (var point in route.Children)
            routePoints.Add(point);
    }

    // The route as the level sets it, so the debug view shows it before the day has started too.
    void IDebugRoute.CollectRoutePoints(List<Vector3> points)
    {
        if (route == null)
            return;
        foreach (var point in route.Children)
            points.Add(point.Position);
    }

    /// <summary>Ends the current activity: routines, the cone's patrolling look and the poses. Reservations stay.</summary>
    public override void Stop()
    {
        StopRoutinesAndClear(PosesClearedByStop);
        if (SwitchesPatrolLook)
            Fow?.Patrolling(false);
    }

    public void Patrolling()
    {
        Stop();
        if (SwitchesPatrolLook)
            Fow?.Patrolling(true);
        StartRoutine(StartPatrolling());
    }

    /// <summary>Every kind teaches at the place whose id is its character's, facing the class.</summary>
    public void Classroom()
    {
        Stop();
        if (destinationManager != null && _char != null)
        {
            destinationManager.SecureTeachersClassroom(SceneObject, _char.Id);
            SetTarget(destinationManager.GetTeachersClassroom(SceneObject));
        }
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Talk));
    }

    /// <summary>A seat in the faculty room, kept once taken, then sitting.</summary>
    public virtual void FacultyRoom()
    {
        Stop();
        destinationManager?.SecureFacultyRoom(SceneObject);
        SetTarget(destinationManager?.GetFacultyRoom(SceneObject));
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Sit));
    }

    protected RoutineBody DistanceToDoAnimation(float dist, string animName) => PoseOnArrival(ArrivalPoll.Late(dist), animName);

    RoutineBody StartPatrolling() => patrols.Take().Begin(this);

    // The walk begun before the patrol is finished first. Then at each point the patrol walks right up
    // to it and stands a fixed while before heading for the next. Arrival is looked for every frame
    // and the stands are fixed, so a round keeps the same time at any frame rate and whatever crowd it
    // passes, and the day planner's record of it holds when the day is played.
    sealed class Patrol : RoutineBody
    {
        enum Stage : byte
        {
            Starting,
            Settling,
            Approaching,
            WalkingUp,
            Standing,
        }

        StaffNavigation nav = null!;
        string? pose;
        Wait stand;
        float walkedUp;
        Stage stage;

        public Patrol Begin(StaffNavigation navigation)
        {
            nav = navigation;
            pose = navigation.PatrolPose;
            stand = Wait.Seconds(pose == null ? LookRoundSeconds : PoseAtPointSeconds);
            stage = Stage.Starting;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            switch (stage)
            {
                case Stage.Starting:
                    wait = SecondWait;
                    stage = Stage.Settling;
                    return true;
                case Stage.Settling:
                    wait = SecondWait;
                    stage = Stage.Approaching;
                    return true;
                case Stage.Approaching:
                    if (!nav.NearDestination)
                        return true;
                    walkedUp = 0;
                    stage = Stage.WalkingUp;
                    return WalkUpOrStand(out wait);
                case Stage.WalkingUp:
                    walkedUp += nav.World.Time.DeltaTime;
                    return WalkUpOrStand(out wait);
                default:
                    nav.HeadForNextPoint();
                    if (pose != null)
                        nav.animManager?.SetBoolAnimation(pose, false);
                    stage = Stage.Approaching;
                    goto case Stage.Approaching;
            }
        }

        // Someone standing on the point may keep the patrol from ever coming to rest there.
        bool WalkUpOrStand(out Wait wait)
        {
            wait = Wait.Frame;
            if (!nav.AtRest && walkedUp < WalkUpSeconds)
                return true;
            if (pose != null)
                nav.animManager?.SetBoolAnimation(pose, true);
            wait = stand;
            stage = Stage.Standing;
            return true;
        }
    }

    bool NearDestination => (agent?.remainingDistance ?? 0f) < StoppingDistance + 1;

    bool AtRest => agent == null || agent.velocity == Vector3.Zero;

    void HeadForNextPoint()
    {
        if (routePoints.Count == 0)
            return;
        SetTarget(routePoints[routeIndex]);
        routeIndex = routeIndex + 1 == routePoints.Count ? 0 : routeIndex + 1;
    }
}
