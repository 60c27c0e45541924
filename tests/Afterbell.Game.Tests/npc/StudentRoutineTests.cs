using System.Numerics;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

public class StudentRoutineTests
{
    const int FramesPerSecond = 60;

    [Fact]
    public void Next_to_its_locker_a_student_starts_busy_two_seconds_after_the_hour_then_goes_to_class_once()
    {
        Student aiko = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<Lockers>(w, "Locker01", new Vector3(0, 0, 0));
            SchoolFixture.Place<Classroom>(w, "Seat01", new Vector3(10, 0, 0));
            aiko = SchoolFixture.AddStudent(w, "Aiko", new Vector3(0.5f, 0, 0), _Gender.Female, s =>
            {
                s.schedule[8] = _Activities.Firstclass;
                s.schedule[9] = _Activities.Firstclass;
            });
            aiko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!.stoppingDistance = 2;
        });
        school.Runner.Step(10);

        EventManager.RaiseCurrentTime(8);
        school.Runner.Step(2 * FramesPerSecond - 1);
        Assert.False(SchoolFixture.Pose(aiko, "Imitation"));
        school.Runner.Step();
        Assert.True(SchoolFixture.Pose(aiko, "Imitation"));

        var busyFrames = school.FramesUntil(() => !SchoolFixture.Pose(aiko, "Imitation"));
        Assert.Contains(busyFrames, new[] { 2 * FramesPerSecond, 3 * FramesPerSecond });
        Assert.True(aiko.Navigation!.MorningLockerVisitDone);
        Assert.Equal("Seat01", aiko.Navigation.Target!.SceneObject.Name);

        EventManager.RaiseCurrentTime(9);
        Assert.Equal("Seat01", aiko.Navigation.Target!.SceneObject.Name);
        Assert.Single(school.Registry.lockersList, l => !l.isAvailable);
        school.FramesUntil(() => SchoolFixture.Pose(aiko, "Sit"));
    }

    [Fact]
    public void A_male_student_holds_a_toilet_and_a_sink_exactly_ten_seconds_each_then_goes_to_lunch()
    {
        Student kenji = null!;
        RestroomToilets toilet = null!;
        RestroomSinks sink = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.bathroomMaleStart = SchoolFixture.Point(w, "MaleRestroom", new Vector3(0, 0, 0));
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "Canteen", new Vector3(30, 0, 0));
            toilet = SchoolFixture.Place<RestroomToilets>(w, "Toilet", new Vector3(3, 0, 3));
            sink = SchoolFixture.Place<RestroomSinks>(w, "Sink", new Vector3(-3, 0, 3));
            kenji = SchoolFixture.AddStudent(w, "Kenji", new Vector3(1, 0, -1), _Gender.Male);
        });
        school.Runner.Step(10);
        kenji.destination = _Activities.Bathroom;
        kenji.Navigation!.Bathroom();

        school.FramesUntil(() => !toilet.isAvailable);
        var toiletFrames = school.FramesUntil(() => toilet.isAvailable || !sink.isAvailable);
        Assert.True(toilet.isAvailable);
        Assert.Equal(10 * FramesPerSecond, toiletFrames, tolerance: 1);

        school.FramesUntil(() => !sink.isAvailable);
        Assert.True(SchoolFixture.Pose(kenji, "Imitation"));
        var sinkFrames = school.FramesUntil(() => sink.isAvailable);
        Assert.Equal(10 * FramesPerSecond, sinkFrames, tolerance: 1);
        Assert.False(SchoolFixture.Pose(kenji, "Imitation"));
        Assert.Equal("Canteen", kenji.Navigation.Target!.SceneObject.Name);
    }

    [Fact]
    public void Two_female_students_share_one_toilet_in_line_order()
    {
        Student first = null!, second = null!;
        RestroomToilets toilet = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.bathroomFemaleStart = SchoolFixture.Point(w, "FemaleRestroom", new Vector3(0, 0, 0));
            toilet = SchoolFixture.Place<RestroomToilets>(w, "Toilet", new Vector3(3, 0, 3));
            toilet.gender = _Gender.Female;
            SchoolFixture.Place<RestroomSinks>(w, "Sink", new Vector3(-3, 0, 3)).gender = _Gender.Female;
            first = SchoolFixture.AddStudent(w, "Mei", new Vector3(1, 0, -1), _Gender.Female);
            second = SchoolFixture.AddStudent(w, "Yui", new Vector3(2, 0, -2), _Gender.Female);
        });
        school.Runner.Step(10);
        foreach (var s in new[] { first, second })
        {
            s.destination = _Activities.Bathroom;
            s.Navigation!.Bathroom();
        }
        school.FramesUntil(() => !toilet.isAvailable);
        Assert.Equal("Toilet", first.Navigation!.Target!.SceneObject.Name);
        Assert.Equal(0, school.Restroom.GetFemaleStudentIndex(second.SceneObject));
        var held = school.FramesUntil(() => second.Navigation!.Target!.SceneObject.Name == "Toilet");
        Assert.InRange(held, 15 * FramesPerSecond, 17 * FramesPerSecond);
        Assert.Equal(-1, school.Restroom.GetFemaleStudentIndex(second.SceneObject));
    }

    [Fact]
    public void A_canteen_student_spends_five_seconds_at_each_serving_position_and_then_sits_with_a_tray()
    {
        Student hana = null!;
        CanteenQueuePosition[] serving = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "CanteenEntrance", new Vector3(0, 0, 0), yaw: 90);
            serving = [
                SchoolFixture.Place<CanteenQueuePosition>(w, "Serving0", new Vector3(2, 0, 2)),
                SchoolFixture.Place<CanteenQueuePosition>(w, "Serving1", new Vector3(4, 0, 2)),
                SchoolFixture.Place<CanteenQueuePosition>(w, "Serving2", new Vector3(6, 0, 2)),
            ];
            SchoolFixture.Place<CanteenSeat>(w, "Seat", new Vector3(6, 0, 8));
            hana = SchoolFixture.AddStudent(w, "Hana", new Vector3(-3, 0, 0), _Gender.Female);
        });
        school.Runner.Step(10);
        hana.destination = _Activities.Lunch;
        hana.Navigation!.LunchTime();

        var agent = hana.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!;
        bool HeadsFor(CanteenQueuePosition p) => Vector3.Distance(agent.destination, p.Transform.Position) < 0.01f;

        school.FramesUntil(() => HeadsFor(serving[0]));
        Assert.Equal(5 * FramesPerSecond, school.FramesUntil(() => HeadsFor(serving[1])), tolerance: 1);
        Assert.True(hana.Navigation.Carry);
        Assert.True(serving[0].isAvailable);
        // Position 1 is given back at once because position 2 is free.
        Assert.True(serving[1].isAvailable);
        Assert.Equal(5 * FramesPerSecond, school.FramesUntil(() => HeadsFor(serving[2])), tolerance: 1);
        Assert.True(serving[2].isAvailable);
        Assert.Equal(5 * FramesPerSecond, school.FramesUntil(() => hana.Navigation.TempCanteenSeat != null), tolerance: 1);
        school.FramesUntil(() => SchoolFixture.Pose(hana, "Sit"));
        Assert.Equal("Seat", hana.Navigation.TempCanteenSeat!.Name);
    }

    [Fact]
    public void Three_students_line_up_two_metres_apart_behind_the_canteen_entrance()
    {
        var line = new List<Student>();
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "CanteenEntrance", new Vector3(0, 0, 0), yaw: 90);
            foreach (var n in new[] { "Serving0", "Serving1", "Serving2" })
                SchoolFixture.Place<CanteenQueuePosition>(w, n, new Vector3(20, 0, 10)).isAvailable = false;
            for (var i = 0; i < 3; i++)
                line.Add(SchoolFixture.AddStudent(w, $"S{i}", new Vector3(-5 - 3 * i, 0, 4), _Gender.Male));
        });
        school.Runner.Step(10);
        foreach (var s in line)
        {
            s.destination = _Activities.Lunch;
            s.Navigation!.LunchTime();
            school.Runner.Step(30);
        }
        school.Runner.Step(15 * FramesPerSecond);
        for (var i = 0; i < 3; i++)
        {
            var expected = new Vector3(-2 * i, 0, 0);
            var at = line[i].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(at.X, at.Z)) < 0.9f, $"{line[i].Name} stands at {at}, not near {expected}");
        }
    }

    [Fact]
    public void After_a_decoy_goes_out_of_sight_the_student_claps_one_second_more_then_resumes_its_hour()
    {
        Student riko = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<Classroom>(w, "Seat01", new Vector3(10, 0, 0));
            riko = SchoolFixture.AddStudent(w, "Riko", new Vector3(0, 0, 0), _Gender.Female, s => s.schedule[14] = _Activities.SecondClass);
        });
        school.Runner.Step(10);
        EventManager.RaiseCurrentTime(14);
        var decoy = SchoolFixture.Point(school.World, "Decoy", new Vector3(0, 0, 3));
        var character = riko.GetComponent<Character>()!;
        character.isDistracted = true;
        character.distractionTime = 2;
        riko.Navigation!.Distracted(decoy);
        var frames = school.FramesUntil(() => !character.isDistracted);
        Assert.Equal(FramesPerSecond, frames, tolerance: 1);
        Assert.Equal(0.5f, riko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!.stoppingDistance);
        Assert.Equal("Seat01", riko.Navigation.Target!.SceneObject.Name);
    }
}
