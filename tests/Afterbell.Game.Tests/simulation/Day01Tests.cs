/*
 * Plays the first day in the fixture's constructor and checks it from two sides. The day report
 * holds what the recorders wrote, and DayProbe holds what it saw in the world frame by frame.
 * xUnit creates the fixture once for the test class, so both tests read the same finished run and
 * must not change it.
 */
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>The first day played from 7:00 to 20:00 once, at sixty steps a second, for all the checks below.</summary>
public sealed class Day01Fixture
{
    public const float HalfPastEight = 8 * 3600 + 30 * 60;

    public Day01Fixture()
    {
        // GameData is static, so it is reset before the run to keep values set by earlier tests
        // out of this day.
        GameData.Reset();
        var content = ContentRoot.Find();
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        DayProbe probe = null!;
        Report = DaySimulation.Run(content.Scene("scenes/day01.json"), new SimulationOptions
        {
            BeforeLoad = world =>
            {
                sounds.RegisterInto(world.Audio);
                // The probe is created inside the callback, so Probe can be set after Run has
                // returned.
                probe = world.AddSystem(new DayProbe(HalfPastEight));
            },
        });
        Probe = probe;
    }

    public DayReport Report { get; }
    internal DayProbe Probe { get; }
    public Dictionary<string, _Activities[]> Schedules => Probe.Schedules;

    public IEnumerable<CharacterEntry> Entries(string kind, string detailStart) =>
        Report.Characters!.SelectMany(c => c.Timeline).Where(e => e.Kind == kind && e.Detail.StartsWith(detailStart));
}

public sealed class Day01Tests(Day01Fixture day) : IClassFixture<Day01Fixture>
{
    [Fact]
    public void Students_sit_in_their_own_classrooms_at_half_past_eight_go_home_by_eight_and_nobody_stands_stuck()
    {
        var seating = day.Probe.SeatingAtCheck!;
        Assert.InRange(seating.Count, 30, 40);
        // Students with another activity at eight are left out. SeatClass comes from the Classroom
        // on the student's navigation target and is null when there is none, which fails the
        // comparison.
        Assert.All(seating.Where(s => s.EightOClock == _Activities.Firstclass), s =>
        {
            Assert.True(s.Sits, $"{s.Name} does not sit at 8:30");
            Assert.Equal(s.Class, s.SeatClass);
        });

        var goingHome = day.Schedules.Where(s => s.Value.Contains(_Activities.Home)).Select(s => s.Key).ToList();
        // Both counts come from the same student list, so equality means each student has Home in
        // its schedule. Schedules is keyed by name, so two students sharing a name would also fail
        // here.
        Assert.Equal(seating.Count, goingHome.Count);
        Assert.All(goingHome, name =>
        {
            Assert.Contains(name, day.Probe.Deactivated);
            Assert.NotNull(day.Report.Characters!.Single(c => c.Name == name).LeftThroughGateAt);
        });
        Assert.Empty(day.Report.Characters!.SelectMany(c => c.StuckAt.Select(at => $"{c.Name} {at}")));
    }

    [Fact]
    public void The_canteen_line_moves_up_and_seats_fill_in_its_order_while_restrooms_and_gym_are_used_and_given_back()
    {
        var probe = day.Probe;
        Assert.True(probe.LongestCanteenLine >= 3, $"the longest canteen line held {probe.LongestCanteenLine}");
        // Everyone moves toward the head and leaves the line from it.
        Assert.Contains(probe.CanteenLinePlaces.Values, places => places[0] >= 2);
        // The probe notes a place when it changes, so a student moving up gives 3, 2, 1, 0.
        // Falling back, as in 2, 1, 2, 0, breaks the descending order, and leaving from place 1
        // breaks the check for a final 0.
        Assert.All(probe.CanteenLinePlaces, p =>
        {
            Assert.Equal(p.Value.OrderByDescending(i => i), p.Value);
            Assert.Equal(0, p.Value[^1]);
        });
        var lunchers = day.Schedules.Where(s => s.Value.Contains(_Activities.Lunch)).Select(s => s.Key).ToHashSet();
        // Sorted on both sides, so this compares who got a seat; the next check is unsorted and
        // compares the order.
        Assert.Equal(lunchers.Order(), probe.GotCanteenSeat.Order());
        Assert.Equal(probe.Served, probe.GotCanteenSeat);

        foreach (var kind in new[] { "toilet", "sink", "gym locker", "gym station" })
        {
            Assert.NotEmpty(day.Entries("took", kind));
            Assert.NotEmpty(day.Entries("gave back", kind));
        }
    }
}
