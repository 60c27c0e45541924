using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Follows every character, students and staff, through a simulated day: its activity per hour, when
/// it arrived at a place and set its pose, a student's lines and facility places and when it left
/// through the gate, and where anyone stood frozen away from any place. Each report names the
/// character's kind.
/// </summary>
public sealed class CharacterRecorder
{
    /// <summary>Standing this long (seconds of the day's clock: one minute) away from any place counts as stuck.</summary>
    public const float StuckSeconds = 60;
    const float StillSpeed = 0.1f;
    const float NearPlaceMetres = 2.5f;
    /// <summary>Within this of its stopping distance a character has reached its target: a patrol takes the next point there.</summary>
    const float ArrivedMetres = 1;

    static readonly string[] PendingActivities =
    [
        TimedCallNames.LunchTime, TimedCallNames.Bathroom, TimedCallNames.Club, TimedCallNames.GoingHomeLockers,
        TimedCallNames.Socialising, TimedCallNames.SecureRecreation, TimedCallNames.Recreation,
    ];

    sealed class Tracked
    {
        public required CharacterReport Report;
        public required SceneObject Object;
        /// <summary>Null for staff, who keep no lines, facility places or way home.</summary>
        public required Student? Student;
        public required StaffSchedule? Staff;
        public required NpcNavigation? Navigation;
        public required Animator? Animator;
        public required NavAgent? Agent;
        /// <summary>Which of <see cref="AnimationParameters.Poses"/> are on, by their index there.</summary>
        public readonly bool[] PosesOn = new bool[AnimationParameters.Poses.Count];
        public int PosesOnCount;
        /// <summary>The animator's index of each pose's bool, for the controller they were looked up in.</summary>
        public readonly int[] PoseParameters = new int[AnimationParameters.Poses.Count];
        public AnimatorController? PoseController;
        public bool PosesLookedUp;
        /// <summary>The animator's <see cref="Animator.ParameterChanges"/> when the poses were last read.</summary>
        public int PosesReadAt;
        public Transform? HeadingFor;
        public bool Arrived;
        public bool InCanteenLine;
        public bool InRestroomLine;
        public Vector3 StillSince;
        public double StillStartedAt;
        public bool ReportedStuck;
        public bool WasActive = true;
    }

    readonly World world;
    readonly DayRecorder clock;
    readonly List<Tracked> characters = new();
    readonly List<FacilityPlace> places;
    /// <summary>Whether each of <see cref="places"/> was free after the last frame, by its index there.</summary>
    readonly bool[] wasFree;
    readonly Dictionary<FacilityPlace, Tracked> heldBy = new();
    // The recorder is made once the day's scene has loaded, so its managers are found once.
    readonly QueueLines lines;
    readonly Transform? home;
    readonly Clock.TimeManager? dayClock;
    int pendingHour = -1;
    // The clock's text is made only in a frame that notes something.
    string? nowText;

    public CharacterRecorder(World world, DayRecorder clock, DayReport report)
    {
        this.world = world;
        this.clock = clock;
        report.Characters = new List<CharacterReport>();
        foreach (var character in world.FindAll<Character>(includeInactive: true))
        {
            var student = character.GetComponent<Student>();
            var staff = character.GetComponent<StaffSchedule>();
            if (student == null && staff == null)
                continue;
            var entry = new CharacterReport { Name = character.Name, Kind = character.charType.ToString() };
            report.Characters.Add(entry);
            characters.Add(new Tracked
            {
                Report = entry,
                Object = character.SceneObject,
                Student = student,
                Staff = staff,
                Navigation = character.GetComponent<NpcNavigation>(),
                Animator = character.GetComponent<Animator>(),
                Agent = character.GetComponent<NavAgent>(),
                StillStartedAt = double.NaN,
            });
        }
        places = world.FindAll<FacilityPlace>(includeInactive: true);
        lines = new QueueLines(world);
        home = world.FindSingle<ListOfDestinationObjects>()?.GetHomePos();
        dayClock = world.FindSingle<Clock.TimeManager>();
        wasFree = places.Select(p => p.isAvailable).ToArray();
        EventManager.CurrentTime += OnHour;
    }

    public void Detach() => EventManager.CurrentTime -= OnHour;

    // Characters hear the hour after this recorder subscribed, so their choice is read after the frame.
    void OnHour(int hour) => pendingHour = hour;

    public void AfterFrame()
    {
        nowText = null;
        lines.Gather();
        foreach (var t in characters)
        {
            var obj = t.Object;
            if (pendingHour >= 0 && obj.ActiveInHierarchy)
                Note(t, "hour", $"{pendingHour}: {Entry(t, pendingHour)}");
            if (!obj.ActiveInHierarchy)
            {
                if (t.WasActive && t.Report.LeftThroughGateAt == null && IsAtHome(t))
                {
                    t.Report.LeftThroughGateAt = Now();
                    Note(t, "left", "through the gate");
                }
                t.WasActive = false;
                continue;
            }
            t.WasActive = true;
            TrackArrival(t);
            TrackPoses(t);
            TrackLines(t);
            TrackStillness(t);
        }
        pendingHour = -1;
        TrackPlaces();
    }

    string Now() => nowText ??= clock.GameTime();


    static string Entry(Tracked t, int hour) =>
        t.Student != null ? (hour < t.Student.schedule.Length ? t.Student.schedule[hour].ToString() : "None")
        : t.Staff != null && hour < t.Staff.Schedule.Count ? t.Staff.Schedule[hour].ToString() : "None";

    /// <summary>Whether the character has begun its day: before its first hour it simply waits where the day put it.</summary>
    static bool HasStarted(Tracked t) =>
        t.Student != null ? t.Student.destination != _Activities.None : t.Staff?.destination is not (null or _TeacherSchedule.None);

    bool IsAtHome(Tracked t) => home != null && t.Navigation?.Target == home;

    void TrackArrival(Tracked t)
    {
        var target = t.Navigation?.Target;
        if (target != t.HeadingFor)
        {
            t.HeadingFor = target;
            t.Arrived = false;
        }
        if (t.Arrived || target == null)
            return;
        var reach = (t.Agent?.stoppingDistance ?? 0) + ArrivedMetres;
        if (Vector3.Distance(target.Position, t.Object.Transform.Position) >= reach)
            return;
        t.Arrived = true;
        Note(t, "arrived", $"at {target.SceneObject.Name}");
    }

    void TrackPoses(Tracked t)
    {
        if (t.Animator == null)
            return;
        var poses = AnimationParameters.Poses;
        if (t.PosesLookedUp && t.PoseController == t.Animator.controller && t.PosesReadAt == t.Animator.ParameterChanges)
            return;
        if (!t.PosesLookedUp || t.PoseController != t.Animator.controller)
        {
            for (var i = 0; i < poses.Count; i++)
                t.PoseParameters[i] = t.Animator.IndexOfParameter(poses[i], AnimatorParameterKind.Bool);
            t.PoseController = t.Animator.controller;
            t.PosesLookedUp = true;
        }
        for (var i = 0; i < poses.Count; i++)
        {
            var on = t.Animator.GetBool(t.PoseParameters[i]);
            if (on == t.PosesOn[i])
                continue;
            t.PosesOn[i] = on;
            t.PosesOnCount += on ? 1 : -1;
            if (on)
                Note(t, "pose", $"{poses[i]} at {t.Navigation?.Target?.SceneObject.Name ?? "?"}");
        }
        t.PosesReadAt = t.Animator.ParameterChanges;
    }

    void TrackLines(Tracked t)
    {
        if (t.Student == null)
            return;
        var obj = t.Object;
        var inCanteen = lines.InCanteenLine(obj);
        if (inCanteen != t.InCanteenLine)
            Note(t, inCanteen ? "joined" : "left line", "canteen line");
        t.InCanteenLine = inCanteen;
        var inRestroom = lines.InRestroomLine(obj);
        if (inRestroom != t.InRestroomLine)
            Note(t, inRestroom ? "joined" : "left line", "restroom line");
        t.InRestroomLine = inRestroom;
    }

    void TrackPlaces()
    {
        for (var i = 0; i < places.Count; i++)
        {
            var place = places[i];
            var free = place.isAvailable;
            if (free == wasFree[i])
                continue;
            wasFree[i] = free;
            if (!free)
            {
                var taker = LikelyTaker(place);
                if (taker == null)
                    continue;
                heldBy[place] = taker;
                Note(taker, "took", $"{Kind(place)} {place.Name}");
            }
            else if (heldBy.Remove(place, out var holder))
                Note(holder, "gave back", $"{Kind(place)} {place.Name}");
        }
    }

    /// <summary>The student walking to or holding the place; serving positions are found by destination.</summary>
    Tracked? LikelyTaker(FacilityPlace place)
    {
        Tracked? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in characters)
        {
            var nav = t.Student?.Navigation;
            if (nav == null || !t.Object.ActiveInHierarchy)
                continue;
            if (nav.PreviousTarget == place.SceneObject || nav.TempCanteenSeat == place.SceneObject || nav.Target == place.Transform)
                return t;
            if (t.Agent != null && Vector3.DistanceSquared(t.Agent.destination, place.Transform.Position) < 0.01f)
            {
                var d = Vector3.DistanceSquared(t.Object.Transform.Position, place.Transform.Position);
                if (d < bestDistance)
                {
                    best = t;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    static string Kind(FacilityPlace place) => place switch
    {
        CanteenQueuePosition => "serving position",
        CanteenSeat => "canteen seat",
        RestroomToilets => "toilet",
        RestroomSinks => "sink",
        GymLocker => "gym locker",
        GymActivities => "gym station",
        _ => "place",
    };

    void TrackStillness(Tracked t)
    {
        var position = t.Object.Transform.Position;
        var moving = (t.Agent?.velocity.Length() ?? 0) > StillSpeed || Vector3.Distance(position, t.StillSince) > 0.5f;
        // Time on the day's clock when there is one, so "a minute" reads as the report's minutes.
        var now = dayClock?.time ?? world.Time.TimeAsDouble;
        if (moving || IsAtAPlace(t) || double.IsNaN(t.StillStartedAt))
        {
            t.StillSince = position;
            t.StillStartedAt = now;
            t.ReportedStuck = false;
            return;
        }
        if (t.ReportedStuck || now - t.StillStartedAt <= StuckSeconds)
            return;
        t.ReportedStuck = true;
        t.Report.StuckAt.Add($"{Now()} near {Describe(position)} heading for {t.Navigation?.Target?.SceneObject.Name ?? "nothing"}");
    }

    bool IsAtAPlace(Tracked t)
    {
        if (t.PosesOnCount > 0 || t.InCanteenLine || t.InRestroomLine || !HasStarted(t))
            return true;
        var target = t.Navigation?.Target;
        // Sent nowhere yet (a patrol checks its surroundings before it takes the first point): waiting, not stuck.
        if (target == null && t.Agent is not { hasPath: true })
            return true;
        if (target != null && Vector3.Distance(target.Position, t.Object.Transform.Position) < NearPlaceMetres
            || t.Agent != null && t.Agent.hasPath && t.Agent.remainingDistance < NearPlaceMetres)
            return true;
        // A student whose next activity is due in a few seconds is waiting, not stuck. Asked last: it
        // looks through every timed call.
        if (t.Student?.Navigation is { } nav)
            foreach (var activity in PendingActivities)
                if (nav.IsInvoking(activity))
                    return true;
        return false;
    }

    static string Describe(Vector3 p) => $"({p.X:0.0}, {p.Z:0.0})";

    void Note(Tracked t, string kind, string detail) => t.Report.Timeline.Add(new CharacterEntry(Now(), kind, detail));
}
