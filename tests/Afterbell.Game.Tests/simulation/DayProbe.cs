using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>
/// Watches a simulated day from inside the world after every frame: who sits where at one moment of
/// the morning, how the canteen line moves, in which order students step up to the counter and get their seats, and
/// when students leave play.
/// </summary>
sealed class DayProbe(float seatCheckSeconds) : IWorldSystem
{
    public sealed record Seating(string Name, _Activities EightOClock, bool Sits, _ClassMember Class, _ClassMember? SeatClass);

    public List<Seating>? SeatingAtCheck { get; private set; }
    public int LongestCanteenLine { get; private set; }

    /// <summary>Every place a student held in the canteen line, in the order it held them.</summary>
    public Dictionary<string, List<int>> CanteenLinePlaces { get; } = new();

    /// <summary>Students in the order they stepped up to the first serving position.</summary>
    public List<string> Served { get; } = new();
    public List<string> GotCanteenSeat { get; } = new();
    public HashSet<string> Deactivated { get; } = new();
    public Dictionary<string, _Activities[]> Schedules { get; } = new();

    TimeManager? clock;
    CanteenQueueManager? canteen;
    List<Student> students = new();
    readonly HashSet<string> walkingToCounter = new();
    readonly HashSet<string> seated = new();

    public void OnLateFrame(World world)
    {
        if (clock == null)
        {
            clock = world.FindSingle<TimeManager>();
            canteen = world.FindSingle<CanteenQueueManager>();
            students = world.FindAll<Student>(includeInactive: true);
            foreach (var s in students)
                Schedules[s.Name] = s.schedule;
            if (clock == null || canteen == null)
                return;
        }
        if (SeatingAtCheck == null && clock.time >= seatCheckSeconds)
            SeatingAtCheck = students.Select(Seat).ToList();
        WatchCanteen();
        foreach (var s in students)
            if (!s.SceneObject.ActiveInHierarchy)
                Deactivated.Add(s.Name);
    }

    static Seating Seat(Student s) => new(s.Name, s.schedule[8], s.GetComponent<Animator>()!.GetBool("Sit"), s.classMember,
        s.Navigation?.Target?.SceneObject.GetComponent<Classroom>()?.classMember);

    void WatchCanteen()
    {
        var line = canteen!.students;
        LongestCanteenLine = Math.Max(LongestCanteenLine, line.Count);
        for (var i = 0; i < line.Count; i++)
        {
            var places = PlacesOf(line[i].Name);
            if (places.Count == 0 || places[^1] != i)
                places.Add(i);
        }
        // Stepping up, a student walks to the first position while its target stays the line's head.
        var first = canteen.QueuePositions[0].Transform.Position;
        foreach (var s in students)
        {
            var atCounter = s.GetComponent<NavAgent>() is { } agent && Vector3.Distance(agent.destination, first) < 0.01f;
            if (atCounter && walkingToCounter.Add(s.Name))
                Served.Add(s.Name);
            else if (!atCounter)
                walkingToCounter.Remove(s.Name);
        }
        foreach (var s in students)
            if (s.Navigation?.TempCanteenSeat != null && seated.Add(s.Name))
                GotCanteenSeat.Add(s.Name);
    }

    List<int> PlacesOf(string name)
    {
        if (!CanteenLinePlaces.TryGetValue(name, out var places))
            CanteenLinePlaces[name] = places = new List<int>();
        return places;
    }
}
