/*
 * Checks when the recorder reports a student standing still as stuck. A student sits in class
 * first, then is sent to lunch with its NavAgent either enabled or disabled. The recorder looks
 * after each world step, and the stuck entries left in the day report tell the two cases apart:
 * none if the student can walk, one if it cannot.
 */
using System.Numerics;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Simulation;
using Afterbell.Game.Tests.Npc;

namespace Afterbell.Game.Tests.Simulation;

public sealed class CharacterRecorderTests
{
    const int FramesPerSecond = 60;

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Standing_still_counts_as_stuck_only_away_from_a_place(bool canWalk, int stuckReports)
    {
        Student student = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<Classroom>(w, "Seat", new Vector3(2, 0, 2));
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "Canteen", new Vector3(30, 0, 30));
            student = SchoolFixture.AddStudent(w, "Aiko", Vector3.Zero, _Gender.Female);
        });
        var report = new DayReport();
        using var day = new DayRecorder(school.World, report);
        var recorder = new CharacterRecorder(school.World, day, report);
        try
        {
            school.Runner.Step();
            student.Navigation!.Classroom();
            // The report is not cleared after this stretch, so the expected 0 of the walking case
            // also covers the walk to class and the time spent seated.
            Play(90);
            Assert.True(SchoolFixture.Pose(student, "Sit"));

            // An hour's timed call sends the student off after the agents have moved in that frame, so the
            // recorder sees it standing still, far from its new place, before it takes its first step.
            student.GetComponent<NavAgent>()!.Enabled = canWalk;
            student.destination = _Activities.Lunch;
            student.Navigation.LunchTime();
            recorder.AfterFrame();
            Play(70);

            Assert.Equal(stuckReports, report.Characters![0].StuckAt.Count);
        }
        finally
        {
            // Runs even when an assertion throws, and before the day recorder and the school are
            // disposed at the end of the method.
            recorder.Detach();
        }

        void Play(int seconds)
        {
            for (var i = 0; i < seconds * FramesPerSecond; i++)
            {
                school.Runner.Step();
                recorder.AfterFrame();
            }
        }
    }
}
