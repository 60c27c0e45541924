/*
 * Measures how closely a recorded plan of the first day matches the same day played at uneven
 * frame lengths. The plan is recorded first, then a second world with the same seed steps through
 * the day and is compared with it at fifty times. Each comparison asks two things of a character:
 * whether it is where the plan has it, and whether its activity matches. Rival and staff results
 * are held to the thresholds, while student results are only printed. Every miss is collected and
 * written out before the assertions, so a failing run still shows where the two days part.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Planner;
using Xunit.Abstractions;

namespace Afterbell.Game.Tests.Planner;

/// <summary>
/// The first day's plan against the day itself played as the window plays it: a frame of real time
/// each step, between 1/144 s and 1/30 s at seeded random, nobody at the keys. Nobody watches either,
/// so bones and cone fans are left alone in both runs.
/// </summary>
public sealed class PlanAccuracyTests(ITestOutputHelper output)
{
    const int Samples = 50;
    const float NearMetres = 2;
    /// <summary>
    /// Shares, not percentages: 0.9 asks for at least 90 % of samples in place.
    /// </summary>
    const double Near = 0.9;
    const double SameActivity = 0.95;

    [Fact]
    public void The_plan_puts_the_rival_and_the_staff_within_two_metres_and_everyone_at_the_same_activity_through_the_day()
    {
        // Handlers are static and outlive a world, so they are cleared before either run registers
        // its own.
        EventManager.ClearAllHandlers();
        var content = ContentRoot.Find();
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        var plan = DayPlanning.Record(content.Scene("scenes/day01.json"), 1, "accuracy", w => sounds.RegisterInto(w.Audio));

        var world = new World(1);
        // The scene is prepared on this thread, so its objects can be looked up directly after
        // Load.
        world.Scenes.PrepareOnWorkerThread = false;
        sounds.RegisterInto(world.Audio);
        PoseEvaluation.Of(world).Enabled = false;
        DisplayMeshes.Of(world).Enabled = false;
        world.Scenes.Load(content.Scene("scenes/day01.json"));
        var clock = world.FindSingle<TimeManager>()!;
        var watched = plan.Characters.Where(c => c.Role != PlannedRole.Student).ToList();
        // Pairs each planned character with its played one by object name, inactive ones included.
        // Single throws if a name is missing or occurs twice, so a broken pairing fails here and
        // not as a string of misses.
        var people = plan.Characters.ToDictionary(c => c, c => world.FindAll<Character>(includeInactive: true).Single(p => p.SceneObject.Name == c.Name).SceneObject);
        // Spreads the samples evenly from 7:10:00 to 19:50:00, about 930 s apart. Multiplying
        // before the integer division keeps rounding from adding up, so the last sample falls
        // exactly on the end.
        var times = Enumerable.Range(0, Samples).Select(i => 7 * 3600 + 600 + i * (12 * 3600 + 40 * 60) / (Samples - 1)).ToList();
        var frames = new Random(17);
        int near = 0, sameActivity = 0, compared = 0, next = 0, studentsNear = 0, studentsSame = 0, studentSamples = 0, rivalNear = 0, rivalSamples = 0;
        var misses = new List<string>();
        try
        {
            while (next < times.Count && !clock.IsDayOver)
            {
                // Draws a rate between 30 and 144 frames a second and steps by its inverse; the
                // fixed seed above makes the sequence repeatable.
                world.Step(1f / (30f + (float)frames.NextDouble() * 114f));
                // Samples are taken in the first frame at or after their time. The loop shares its
                // counter with the outer one and catches up if a single frame passes several
                // times.
                for (; next < times.Count && clock.time >= times[next]; next++)
                    foreach (var c in plan.Characters)
                    {
                        // The plan keeps one entry per second, counted from its own start, so the
                        // clock time has to be shifted.
                        var index = times[next] - plan.StartSecond;
                        var person = people[c];
                        var plannedHere = (c.Flags[index] & PlanFlags.Present) != 0;
                        var position = new Vector2(person.Transform.Position.X, person.Transform.Position.Z);
                        // Presence has to agree first. If both say the character is away, the
                        // sample counts as close whatever the positions; if both say present, the
                        // distance on the ground decides, with height ignored.
                        var close = plannedHere == person.ActiveInHierarchy && (!plannedHere || Vector2.Distance(position, c.PositionAt(index)) <= NearMetres);
                        var activity = ActivityOf(person);
                        var same = activity == plan.ActivityAt(c, index);
                        if (c.Role == PlannedRole.Student)
                        {
                            // Reported, not held to: the figures say how far the crowds can be trusted.
                            studentSamples++;
                            studentsNear += close ? 1 : 0;
                            studentsSame += same ? 1 : 0;
                            continue;
                        }
                        compared++;
                        near += close ? 1 : 0;
                        if (c.Role == PlannedRole.Rival)
                        {
                            rivalSamples++;
                            rivalNear += close ? 1 : 0;
                        }
                        sameActivity += same ? 1 : 0;
                        // Students never get here, so the list of misses explains only the figures
                        // that can fail the test.
                        if (!close || !same)
                            misses.Add($"{PlanStretch.Clock(times[next])} {c.Name}: planned {c.PositionAt(index)} {plan.ActivityAt(c, index)}, played {position} {activity}");
                    }
            }
        }
        finally
        {
            // Replaces the day with an empty scene even when the run throws, so that its objects
            // do not stay alive into other tests.
            world.Scenes.Load(new Engine.Scenes.CodeScene("Empty", _ => { }));
        }

        output.WriteLine($"{watched.Count} characters ({string.Join(", ", watched.Select(c => c.Name))}) at {Samples} times: {compared} samples, " +
            $"within {NearMetres} m {100.0 * near / compared:0.0} %, same activity {100.0 * sameActivity / compared:0.0} %");
        output.WriteLine($"rivals: {rivalSamples} samples, within {NearMetres} m {100.0 * rivalNear / Math.Max(1, rivalSamples):0.0} %");
        output.WriteLine($"students: {studentSamples} samples, within {NearMetres} m {100.0 * studentsNear / Math.Max(1, studentSamples):0.0} %, same activity {100.0 * studentsSame / Math.Max(1, studentSamples):0.0} %");
        misses.ForEach(output.WriteLine);
        // Comes first because a day that ended early would leave times unsampled, and good shares
        // of too few samples would prove nothing.
        Assert.Equal(Samples * watched.Count, compared);
        Assert.True(rivalNear >= Near * rivalSamples, $"rivals: {rivalNear} of {rivalSamples} within {NearMetres} m");
        // Staff are what remains once rivals are taken away. Judging the groups apart keeps many
        // accurate staff samples from covering for a rival that strays.
        Assert.True(near - rivalNear >= Near * (compared - rivalSamples), $"staff: {near - rivalNear} of {compared - rivalSamples} within {NearMetres} m");
        Assert.True(sameActivity >= SameActivity * compared, $"{sameActivity} of {compared} at the same activity");
    }

    /// <summary>
    /// A character follows either a student's or a staff schedule. With neither, the empty text is
    /// compared with the plan's activity name.
    /// </summary>
    static string ActivityOf(SceneObject person) =>
        person.GetComponent<Student>()?.destination.ToString() ?? person.GetComponent<StaffSchedule>()?.destination.ToString() ?? "";
}
