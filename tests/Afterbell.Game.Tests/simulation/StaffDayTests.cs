/*
 * Plays the first day once per seed and checks the staff from two sources. StaffProbe looks at the
 * classroom teachers at three moments, while the report's timelines show where the patrolling
 * teacher, maid and gardener went and posed. PatrolPeriods turns a timeline into patrols with
 * their arrivals, and AssertPosesAtEveryPoint compares a timeline with a list of places.
 */
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>The first day's staff, played headless from 7:00 to 19:00 on eight seeds, vision cones off.</summary>
public sealed class StaffDayTests
{
    /// <summary>
    /// Times are seconds since midnight, so 8:30 is 30,600. They must rise in the order given to
    /// the probe, which waits for one moment before looking at the next.
    /// </summary>
    const float HalfPastEight = 8 * 3600 + 30 * 60;
    const float HalfPastTwelve = 12 * 3600 + 30 * 60;
    const float HalfPastTwo = 14 * 3600 + 30 * 60;
    // Past the end of the maid's last round, at 18:00.
    const float SevenInTheEvening = 19 * 3600;

    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 8));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Staff_teach_sit_patrol_and_pose_where_the_day_wants_them_and_nobody_stands_stuck(int seed)
    {
        GameData.Reset();
        var content = ContentRoot.Find();
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        StaffProbe probe = null!;
        var report = DaySimulation.Run(content.Scene("scenes/day01.json"), new SimulationOptions
        {
            Seed = seed,
            UntilSeconds = SevenInTheEvening,
            BeforeLoad = world =>
            {
                sounds.RegisterInto(world.Audio);
                probe = world.AddSystem(new StaffProbe(HalfPastEight, HalfPastTwelve, HalfPastTwo));
            },
        });

        // The probe adds one look per classroom teacher at each moment, so three teachers at three
        // moments make nine.
        Assert.Equal(9, probe.Looks.Count);
        // Comparing floats exactly works here because the probe stores the moment it was given,
        // not the clock time at which it looked.
        Assert.All(probe.Looks.Where(l => l.AtSeconds != HalfPastTwelve), l =>
        {
            Assert.True(l.Talks, $"{l.Name} is not talking at {l.AtSeconds / 3600:0.0}");
            Assert.True(l.FromOwnPlace < 0.5f, $"{l.Name} stands {l.FromOwnPlace:0.00} m from its place");
            // The dot product of two unit directions is the cosine of the angle between them, so
            // 0.95 allows about 18 degrees.
            Assert.True(l.FacingOwnPlace > 0.95f, $"{l.Name} does not face the class");
        });
        Assert.All(probe.Looks.Where(l => l.AtSeconds == HalfPastTwelve), l =>
        {
            // FromTarget is NaN when a teacher has no target, and NaN < 0.5 is false, so that case
            // fails too.
            Assert.True(l.Sits && l.OnFacultySeat && l.FromTarget < 0.5f, $"{l.Name} is not seated in the faculty room at 12:30");
        });

        var staff = report.Characters!.Where(c => c.Kind != "Student").ToList();
        Assert.Equal(7, staff.Count);
        Assert.Empty(staff.SelectMany(c => c.StuckAt.Select(at => $"{c.Name} {at}")));

        var patrolling = staff.Single(c => c.Kind == "PatrollingTeacher");
        var route = new[] { "Corridor West", "Corridor East", "Entrance Hall", "Yard Plaza" };
        var periods = PatrolPeriods(patrolling);
        Assert.Equal([8, 14], periods.Select(p => p.FromHour));
        // Distinct and sorted names mean that order and repeated visits do not matter, but a
        // missing stop or an arrival anywhere else fails.
        Assert.All(periods, period => Assert.Equal(route.Order(), period.Arrivals.Distinct().Order()));

        AssertPosesAtEveryPoint(staff.Single(c => c.Kind == "Maid"), "Imitation",
            ["Corridor By The Canteen", "Female Restroom", "Male Restroom", "Corridor By The Gym", "Corridor Middle", "Corridor West"]);
        AssertPosesAtEveryPoint(staff.Single(c => c.Kind == "Gardener"), "Dig",
            ["Flower Bed 3", "Flower Bed 2", "Flower Bed 1", "Garden Path", "Hut Door"]);
    }

    sealed record Period(int FromHour, List<string> Arrivals);

    /// <summary>Each run of hours that begins with a Patrolling entry and lasts until the next other activity.</summary>
    static List<Period> PatrolPeriods(CharacterReport c)
    {
        var periods = new List<Period>();
        Period? current = null;
        // None does not end a patrol. Patrolling at 8, None at 9 and Patrolling at 10 give one
        // period from 8, which the next other activity closes. Arrivals outside a period are
        // dropped.
        foreach (var e in c.Timeline)
        {
            if (e.Kind == "hour")
            {
                // The hour stands before the first colon and the activity starts two characters
                // after it, so "8: Patrolling" gives 8 and "Patrolling".
                var hour = int.Parse(e.Detail[..e.Detail.IndexOf(':')]);
                var entry = e.Detail[(e.Detail.IndexOf(':') + 2)..];
                if (entry == "Patrolling" && current == null)
                    periods.Add(current = new Period(hour, new List<string>()));
                else if (entry is not ("Patrolling" or "None"))
                    current = null;
            }
            else if (e.Kind == "arrived" && current != null)
                current.Arrivals.Add(e.Detail["at ".Length..]);
        }
        return periods;
    }

    static void AssertPosesAtEveryPoint(CharacterReport c, string pose, string[] points)
    {
        // Adding 4 skips " at " after the pose: for "Dig at Hut Door" the cut is at 7, leaving
        // "Hut Door". Poses at unlisted places are ignored.
        var posedAt = c.Timeline.Where(e => e.Kind == "pose" && e.Detail.StartsWith(pose + " at ")).Select(e => e.Detail[(pose.Length + 4)..]).ToHashSet();
        Assert.All(points, p => Assert.True(posedAt.Contains(p), $"{c.Name} never struck {pose} at {p}"));
    }
}
