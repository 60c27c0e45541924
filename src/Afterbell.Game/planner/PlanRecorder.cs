/*
 * Samples the running world into growing columns, one entry per character per whole game second.
 * The constructor fixes who is tracked and the first second; AfterFrame then catches up with the
 * clock, and Sample adds one value to each column of a character. Activity and place names go
 * through Index, which numbers them in order of first use, and Finish turns the lists and tables
 * into the plan. Because everyone is sampled for each second, the columns all stay nextSecond -
 * startSecond long.
 */
using System.Numerics;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Clock;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Planner;

/// <summary>
/// Records a day into a <see cref="DayPlan"/>: after every frame, each whole game second the clock
/// passed gets one sample of every student and staff member (a second skipped by a long frame
/// repeats the frame's state). Made once the day's scene has loaded.
/// </summary>
public sealed class PlanRecorder
{
    const string CanteenLine = "canteen line";
    const string RestroomLine = "restroom line";
    static readonly Color StudentColour = Color.FromHex("#C9D3E6");
    static readonly Color RivalColour = Color.FromHex("#FF4D5E");

    sealed class Tracked
    {
        public required SceneObject Object;
        public required PlannedRole Role;
        public required Color Colour;
        public Student? Student;
        public StaffSchedule? Staff;
        public FieldOfView? Cone;
        public readonly List<short> X = new(), Z = new();
        public readonly List<byte> Heading = new(), Activity = new();
        public readonly List<ushort> Place = new();
        public readonly List<PlanFlags> Flags = new();
        // The activity and place change a few times an hour; their names are looked up only then.
        public int LastDestination = -1;
        public byte ActivityIndex;
        /// <summary>
        /// Tells "not looked up yet" apart from a null target, which is a real case and is recorded
        /// under the empty name.
        /// </summary>
        public bool TargetKnown;
        public Transform? LastTarget;
        public ushort TargetIndex;
    }

    readonly World world;
    readonly PhysicsWorld physics;
    readonly TimeManager clock;
    readonly string key;
    readonly List<Tracked> characters = new();
    readonly List<Tracked> staff = new();
    readonly Dictionary<string, byte> activities = new();
    readonly Dictionary<string, ushort> places = new();
    readonly QueueLines lines;
    readonly int startSecond;
    int nextSecond;

    public PlanRecorder(World world, string key)
    {
        this.world = world;
        this.key = key;
        physics = world.Physics();
        clock = world.FindSingle<TimeManager>() ?? throw new InvalidOperationException($"{world.Scenes.ActiveSceneName} has no day clock to plan by.");
        lines = new QueueLines(world);
        // Rounded up so the first sample is a second the clock has fully reached: from 25200.4
        // recording starts at 25201, from exactly 25200 on the first frame.
        startSecond = nextSecond = (int)MathF.Ceiling(clock.time);
        // Inactive characters are taken in too, as the list is not added to after construction;
        // the Present flag tells when they are there.
        foreach (var s in world.FindAll<Student>(includeInactive: true))
        {
            var rival = s.GetComponent<Core.Character>()?.isTarget == true;
            characters.Add(new Tracked
            {
                Object = s.SceneObject, Student = s, Cone = s.GetComponentInChildren<FieldOfView>(includeInactive: true),
                Role = rival ? PlannedRole.Rival : PlannedRole.Student,
                Colour = rival ? RivalColour : StudentColour,
            });
        }
        foreach (var s in world.FindAll<StaffSchedule>(includeInactive: true))
        {
            var t = new Tracked
            {
                Object = s.SceneObject, Staff = s, Cone = s.GetComponentInChildren<FieldOfView>(includeInactive: true),
                Role = PlannedRole.Staff,
                Colour = s.GetComponent<HumanoidModel>()?.accent ?? Color.White,
            };
            characters.Add(t);
            staff.Add(t);
        }
    }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        // If a frame takes the clock from 25200.9 to 25203.2, the loop runs for 25201, 25202 and
        // 25203 with the same state. The end-of-day second is itself sampled, and nothing after
        // it.
        while (nextSecond <= (int)MathF.Floor(clock.time) && nextSecond <= TimeManager.EndOfDaySeconds)
        {
            lines.Gather();
            foreach (var t in characters)
                Sample(t);
            nextSecond++;
        }
    }

    /// <summary>
    /// Sorting the tables by index puts each name at the list position its samples refer to. Cone
    /// radius and angle are read once, here, so they are those at the end of the recording.
    /// </summary>
    public DayPlan Finish() => new()
    {
        Key = key,
        StartSecond = startSecond,
        Seconds = nextSecond - startSecond,
        Activities = activities.OrderBy(p => p.Value).Select(p => p.Key).ToList(),
        Places = places.OrderBy(p => p.Value).Select(p => p.Key).ToList(),
        Characters = characters.Select(t => new PlannedCharacter
        {
            Name = t.Object.Name, Role = t.Role, Colour = t.Colour,
            ViewRadius = t.Cone?.viewRadius ?? 0, ViewAngle = t.Cone?.viewAngle ?? 0,
            X = t.X.ToArray(), Z = t.Z.ToArray(), Heading = t.Heading.ToArray(), Activity = t.Activity.ToArray(),
            Place = t.Place.ToArray(), Flags = t.Flags.ToArray(),
        }).ToList(),
    };

    void Sample(Tracked t)
    {
        var p = t.Object.Transform.Position;
        t.X.Add(Centimetres(p.X));
        t.Z.Add(Centimetres(p.Z));
        // The cone's own direction is preferred because the planner draws the cone by this
        // heading; a character without a cone uses its body.
        var forward = (t.Cone?.Transform ?? t.Object.Transform).Forward;
        var degrees = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        // Atan2 of x over z makes +z 0 degrees and +x 90. 90 gives 64; -90 gives -64, which the
        // mask wraps to 192, keeping the value in 0..255.
        t.Heading.Add((byte)((int)MathF.Round(degrees / 360f * 256f) & 255));
        t.Activity.Add(ActivityOf(t));
        t.Place.Add(PlaceOf(t));
        // The other columns are filled even for an absent character, which keeps them equal in
        // length.
        var flags = t.Object.ActiveInHierarchy ? PlanFlags.Present : PlanFlags.None;
        if (t.Cone is { IsActiveAndEnabled: true })
            flags |= PlanFlags.ConeOn;
        if (t.Role == PlannedRole.Rival && IsWatched(p))
            flags |= PlanFlags.Watched;
        t.Flags.Add(flags);
    }


    byte ActivityOf(Tracked t)
    {
        var destination = t.Student != null ? (int)t.Student.destination : t.Staff != null ? (int)t.Staff.destination : -1;
        if (destination != t.LastDestination)
        {
            t.LastDestination = destination;
            t.ActivityIndex = Index(activities, t.Student?.destination.ToString() ?? t.Staff?.destination.ToString() ?? "");
        }
        return t.ActivityIndex;
    }

    ushort PlaceOf(Tracked t)
    {
        // Standing in a line wins over the navigation target; the cached target index is left
        // alone for when the character leaves the line.
        if (lines.InCanteenLine(t.Object))
            return Index(places, CanteenLine);
        if (lines.InRestroomLine(t.Object))
            return Index(places, RestroomLine);
        var target = t.Student?.Navigation?.Target ?? t.Staff?.Navigation?.Target;
        if (!t.TargetKnown || target != t.LastTarget)
        {
            t.TargetKnown = true;
            t.LastTarget = target;
            t.TargetIndex = Index(places, target?.SceneObject.Name ?? "");
        }
        return t.TargetIndex;
    }

    /// <summary>A staff cone as it is, no margin, sees the rival's place at the cone's own height.</summary>
    bool IsWatched(Vector3 rival)
    {
        foreach (var s in staff)
            if (s.Cone is { } cone && Sightlines.CouldSee(physics, cone, rival with { Y = cone.Transform.Position.Y }, careful: false))
                return true;
        return false;
    }

    /// <summary>
    /// Rounds to whole centimetres, 12.346 m to 1235, and holds positions beyond about 327 m at the
    /// limit instead of letting the cast wrap.
    /// </summary>
    static short Centimetres(float metres) => (short)Math.Clamp(MathF.Round(metres * 100f), short.MinValue, short.MaxValue);

    static T Index<T>(Dictionary<string, T> table, string name) where T : struct, IConvertible
    {
        if (table.TryGetValue(name, out var index))
            return index;
        // The count before adding is the next free index, 0 for the first name. A byte table holds
        // 256 names; one more makes ChangeType throw OverflowException rather than reuse a number.
        index = (T)Convert.ChangeType(table.Count, typeof(T));
        table[name] = index;
        return index;
    }
}
