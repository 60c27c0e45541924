/*
 * Plays the routines of students (locker, class, restroom, canteen, recreation, gym and
 * distraction) and checks their timing, reservations and poses. A test builds a SchoolFixture with
 * just the places it needs, lets it run a few frames, then starts a routine by raising an hour
 * through EventManager or by setting a destination and calling StudentNavigation. FramesUntil
 * measures each wait from the point where the previous call stopped, so the steps of a test form
 * one timeline and their order matters. Durations are counted in frames, 60 to the second.
 */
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
                // Two hours in a row hold the same class, so the second one shows whether the
                // locker visit is repeated.
                s.schedule[8] = _Activities.Firstclass;
                s.schedule[9] = _Activities.Firstclass;
            });
            // Standing 0.5 m from the locker with a stopping distance of 2, she is already there,
            // so no walking time enters the two seconds measured below.
            aiko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!.stoppingDistance = 2;
        });
        school.Runner.Step(10);

        EventManager.RaiseCurrentTime(8);
        // After 119 frames she must not be busy yet, and the 120th makes her so, which pins the
        // delay to the exact frame.
        school.Runner.Step(2 * FramesPerSecond - 1);
        Assert.False(SchoolFixture.Pose(aiko, "Imitation"));
        school.Runner.Step();
        Assert.True(SchoolFixture.Pose(aiko, "Imitation"));

        var busyFrames = school.FramesUntil(() => !SchoolFixture.Pose(aiko, "Imitation"));
        // Just 120 or 180 frames are accepted and nothing between: the busy time is a whole number
        // of seconds, two or three.
        Assert.Contains(busyFrames, new[] { 2 * FramesPerSecond, 3 * FramesPerSecond });
        Assert.True(aiko.Navigation!.MorningLockerVisitDone);
        Assert.Equal("Seat01", aiko.Navigation.Target!.SceneObject.Name);

        EventManager.RaiseCurrentTime(9);
        Assert.Equal("Seat01", aiko.Navigation.Target!.SceneObject.Name);
        // The scene has one locker, and it stays marked as taken after she has left it for class.
        Assert.Single(school.Registry.lockersList, l => !l.isAvailable);
        school.FramesUntil(() => SchoolFixture.Pose(aiko, "Sit"));
        Assert.Contains("I do Sit", school.World.Log.Texts(Engine.Diagnostics.LogLevel.Log));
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
            // The toilet and the sink keep their default gender, which must be male for Kenji to
            // be given them; the test with two girls sets it explicitly.
            toilet = SchoolFixture.Place<RestroomToilets>(w, "Toilet", new Vector3(3, 0, 3));
            sink = SchoolFixture.Place<RestroomSinks>(w, "Sink", new Vector3(-3, 0, 3));
            kenji = SchoolFixture.AddStudent(w, "Kenji", new Vector3(1, 0, -1), _Gender.Male);
        });
        school.Runner.Step(10);
        // No hour is raised here, so the destination that an hour would set is given by hand
        // before the routine is called.
        kenji.destination = _Activities.Bathroom;
        kenji.Navigation!.Bathroom();

        school.FramesUntil(() => !toilet.isAvailable);
        // Stops at whichever comes first, and the assert below then rules out that he took the
        // sink while still holding the toilet. The ten seconds are counted from the frame in which
        // the toilet is marked taken.
        var toiletFrames = school.FramesUntil(() => toilet.isAvailable || !sink.isAvailable);
        Assert.True(toilet.isAvailable);
        Assert.Equal(10 * FramesPerSecond, toiletFrames, tolerance: 1);

        school.FramesUntil(() => !sink.isAvailable);
        // He is in the busy pose in the very frame the sink becomes taken, and out of it in the
        // frame it is freed.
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
        // The order of these calls is the order of the line, so Mei stands ahead of Yui.
        foreach (var s in new[] { first, second })
        {
            s.destination = _Activities.Bathroom;
            s.Navigation!.Bathroom();
        }
        school.FramesUntil(() => !toilet.isAvailable);
        Assert.Equal("Toilet", first.Navigation!.Target!.SceneObject.Name);
        // Once Mei has the toilet she is out of the line, which moves Yui up to index 0.
        Assert.Equal(0, school.Restroom.GetFemaleStudentIndex(second.SceneObject));
        var held = school.FramesUntil(() => second.Navigation!.Target!.SceneObject.Name == "Toilet");
        // Yui is sent to the toilet 900 to 1020 frames after Mei took it, which is longer than the
        // ten-second hold alone.
        Assert.InRange(held, 15 * FramesPerSecond, 17 * FramesPerSecond);
        // Being given the toilet also takes Yui out of the line.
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
        // Looks at where the agent is sent, not where it stands, so the times below run from one
        // order to the next and include the walk between positions.
        bool HeadsFor(CanteenQueuePosition p) => Vector3.Distance(agent.destination, p.Transform.Position) < 0.01f;

        school.FramesUntil(() => HeadsFor(serving[0]));
        Assert.Equal(5 * FramesPerSecond, school.FramesUntil(() => HeadsFor(serving[1])), tolerance: 1);
        Assert.True(hana.Navigation.Carry);
        // Twenty frames give the blend time to rise. With a tray, walking shows in Carry while
        // Speed stays at 0.
        school.Runner.Step(20);
        Assert.True(SchoolFixture.Blend(hana, "Carry") > 0);
        Assert.Equal(0f, SchoolFixture.Blend(hana, "Speed"));
        Assert.True(serving[0].isAvailable);
        // Position 1 is given back at once because position 2 is free.
        Assert.True(serving[1].isAvailable);
        // The 20 frames stepped above belong to the same five seconds, so 300 - 20 = 280 remain.
        Assert.Equal(5 * FramesPerSecond - 20, school.FramesUntil(() => HeadsFor(serving[2])), tolerance: 1);
        Assert.True(serving[2].isAvailable);
        // After the last serving position another five seconds pass before a seat is assigned.
        Assert.Equal(5 * FramesPerSecond, school.FramesUntil(() => hana.Navigation.TempCanteenSeat != null), tolerance: 1);
        school.FramesUntil(() => SchoolFixture.Pose(hana, "Sit"));
        Assert.Equal("Seat", hana.Navigation.TempCanteenSeat!.Name);
        school.Runner.Step(FramesPerSecond);
        // A second after sitting down she still has the tray, but both blends are 0 because she no
        // longer walks.
        Assert.True(hana.Navigation.Carry);
        Assert.Equal(0f, SchoolFixture.Blend(hana, "Speed"));
        Assert.Equal(0f, SchoolFixture.Blend(hana, "Carry"));
    }

    [Fact]
    public void A_canteen_short_of_serving_positions_holds_the_student_at_the_last_one_without_failing()
    {
        Student hana = null!;
        CanteenQueuePosition serving = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "CanteenEntrance", new Vector3(0, 0, 0), yaw: 90);
            // With a single serving position there is no second one to move on to, and the scene
            // has no seat either.
            serving = SchoolFixture.Place<CanteenQueuePosition>(w, "Serving0", new Vector3(2, 0, 2));
            hana = SchoolFixture.AddStudent(w, "Hana", new Vector3(-3, 0, 0), _Gender.Female);
        });
        school.Runner.Step(10);
        hana.destination = _Activities.Lunch;
        hana.Navigation!.LunchTime();
        // Thirty seconds are far more than the five spent at a position, so a move onward would
        // have happened by now.
        school.Runner.Step(30 * FramesPerSecond);
        var agent = hana.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!;
        Assert.True(Vector3.Distance(agent.destination, serving.Transform.Position) < 0.01f);
        Assert.Null(hana.Navigation.TempCanteenSeat);
    }

    [Fact]
    public void Three_students_line_up_two_metres_apart_behind_the_canteen_entrance()
    {
        var line = new List<Student>();
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "CanteenEntrance", new Vector3(0, 0, 0), yaw: 90);
            // With each serving position marked as taken, nobody is called forward and the line
            // keeps its length.
            foreach (var n in new[] { "Serving0", "Serving1", "Serving2" })
                SchoolFixture.Place<CanteenQueuePosition>(w, n, new Vector3(20, 0, 10)).isAvailable = false;
            // They start at x = -5, -8 and -11 and z = 4, off the line, so they have to walk to
            // their places.
            for (var i = 0; i < 3; i++)
                line.Add(SchoolFixture.AddStudent(w, $"S{i}", new Vector3(-5 - 3 * i, 0, 4), _Gender.Male));
        });
        school.Runner.Step(10);
        foreach (var s in line)
        {
            s.destination = _Activities.Lunch;
            s.Navigation!.LunchTime();
            // Half a second between the calls makes them join one after another, in list order.
            school.Runner.Step(30);
        }
        school.Runner.Step(15 * FramesPerSecond);
        for (var i = 0; i < 3; i++)
        {
            // The entrance is turned by 90 degrees, so the line runs back along x: 0, -2 and -4.
            var expected = new Vector3(-2 * i, 0, 0);
            var at = line[i].Transform.Position;
            // Height is left out of the distance. The limit of 0.9 m leaves room for the stopping
            // distance of 0.5 but is less than half the 2 m spacing, so no one passes while
            // standing at a neighbour's place.
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(at.X, at.Z)) < 0.9f, $"{line[i].Name} stands at {at}, not near {expected}");
        }
    }

    [Fact]
    public void A_students_walking_speed_is_its_own_however_many_others_drew_theirs_first()
    {
        var alone = SpeedOfAiko(others: 0);
        // Both runs use the fixture's same seed. If speeds came from one shared sequence, the
        // three earlier draws would shift hers, so exact equality shows that they do not.
        Assert.Equal(alone, SpeedOfAiko(others: 3));
        Assert.InRange(alone, 2f, 3f);
    }

    // The others are made first, so they start, and draw, before her.
    static float SpeedOfAiko(int others)
    {
        Student aiko = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            for (var i = 0; i < others; i++)
                SchoolFixture.AddStudent(w, $"S{i}", new Vector3(3 * i, 0, 5), _Gender.Male);
            aiko = SchoolFixture.AddStudent(w, "Aiko", new Vector3(0, 0, 0), _Gender.Female);
        });
        // One step is enough, because the speed is drawn when the student starts.
        school.Runner.Step();
        return aiko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!.speed;
    }

    /// <summary>Vision refreshes the distraction to 2 every half second while the decoy stays in view.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void After_a_decoy_goes_out_of_sight_the_student_claps_one_second_more_then_resumes_its_last_real_hour(int secondsInView)
    {
        Student riko = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<Classroom>(w, "Seat01", new Vector3(10, 0, 0));
            riko = SchoolFixture.AddStudent(w, "Riko", new Vector3(0, 0, 0), _Gender.Female, s => s.schedule[14] = _Activities.SecondClass);
        });
        school.Runner.Step(10);
        EventManager.RaiseCurrentTime(14);
        school.FramesUntil(() => SchoolFixture.Pose(riko, "Sit"));
        school.Runner.Step(FramesPerSecond);
        // A second after sitting down the walking blends have run out to 0.
        Assert.Equal(0f, SchoolFixture.Blend(riko, "Speed"));
        Assert.Equal(0f, SchoolFixture.Blend(riko, "Carry"));

        // An empty hour changes nothing: the student stays seated in its class hour.
        EventManager.RaiseCurrentTime(15);
        school.Runner.Step(2 * FramesPerSecond);
        Assert.True(SchoolFixture.Pose(riko, "Sit"));
        Assert.Equal(_Activities.SecondClass, riko.destination);
        // The current hour also stays at 14, the last one with an activity, and that is the hour
        // she returns to after the distraction.
        Assert.Equal(14, riko.GetCurrentHour());

        var decoy = SchoolFixture.Point(school.World, "Decoy", new Vector3(10, 0, 3));
        var character = riko.GetComponent<Character>()!;
        // The test plays the part of vision here: it sets the flag and the time, then starts the
        // distraction by hand.
        character.isDistracted = true;
        character.distractionTime = 2;
        riko.Navigation!.Distracted(decoy);
        Assert.False(SchoolFixture.Pose(riko, "Sit"));
        // Five seconds in view make ten rounds of 30 frames, each ending with the time set back to
        // 2. With 0 the loop is skipped and the first value simply runs down.
        for (var sighting = 0; sighting < 2 * secondsInView; sighting++)
        {
            school.Runner.Step(FramesPerSecond / 2);
            Assert.True(character.isDistracted);
            character.distractionTime = 2;
        }
        var frames = school.FramesUntil(() => !character.isDistracted);
        // A time of 2 set at the last sighting ends the distraction after 60 frames, not 120, so
        // the value is not the number of seconds left.
        Assert.Equal(FramesPerSecond, frames, tolerance: 1);
        Assert.False(SchoolFixture.Pose(riko, "Clap"));
        // The distraction must give back the stopping distance of 0.5 that the fixture set, or she
        // would halt at the wrong distance from later targets.
        Assert.Equal(0.5f, riko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!.stoppingDistance);
        Assert.Equal("Seat01", riko.Navigation.Target!.SceneObject.Name);
        school.FramesUntil(() => SchoolFixture.Pose(riko, "Sit"));
    }

    [Fact]
    public void A_pending_lunch_call_ends_a_distraction_but_leaves_the_student_marked_distracted()
    {
        Student riko = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.canteenStartPosition = SchoolFixture.Point(w, "Canteen", new Vector3(30, 0, 0));
            riko = SchoolFixture.AddStudent(w, "Riko", new Vector3(0, 0, 0), _Gender.Female, s => s.schedule[12] = _Activities.Lunch);
        });
        school.Runner.Step(10);
        // The hour and the distraction come in the same frame, so the lunch call is still pending
        // when the distraction begins.
        EventManager.RaiseCurrentTime(12);
        var character = riko.GetComponent<Character>()!;
        character.isDistracted = true;
        character.distractionTime = 2;
        riko.Navigation!.Distracted(SchoolFixture.Point(school.World, "Decoy", new Vector3(0, 0, 3)));

        // The decoy stays in view until the delayed lunch call replaces the distraction.
        school.FramesUntil(() =>
        {
            // FramesUntil evaluates this once before each step, which keeps the distraction from
            // running out by itself.
            character.distractionTime = 2;
            return riko.Navigation.Target!.SceneObject.Name == "Canteen";
        });
        // Without a refresh the time would run out within a second. The flag still stands after
        // three, so once lunch has replaced the distraction nothing counts it down or clears it.
        school.Runner.Step(3 * FramesPerSecond);
        Assert.True(character.isDistracted);
        Assert.False(SchoolFixture.Pose(riko, "Clap"));
        Assert.Equal("Canteen", riko.Navigation.Target!.SceneObject.Name);
    }

    [Fact]
    public void A_student_with_a_fixed_recreation_place_stops_and_reserves_it_at_once_and_again_a_second_later()
    {
        Student riko = null!;
        RecreationScript bench = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<Classroom>(w, "Seat01", new Vector3(4, 0, 0));
            SchoolFixture.Place<RecreationScript>(w, "Bench0", new Vector3(0, 0, 8));
            bench = SchoolFixture.Place<RecreationScript>(w, "Bench1", new Vector3(4, 0, 8));
            riko = SchoolFixture.AddStudent(w, "Riko", new Vector3(0, 0, 0), _Gender.Female, s =>
            {
                s.schedule[9] = _Activities.SecondClass;
                s.schedule[13] = _Activities.Recreation;
                s.specifyRecreationPos = true;
                // Index 1 is Bench1, the second recreation place. Bench0 is there so that ignoring
                // the index could give a different result.
                s.recreationIndex = 1;
            });
        });
        school.Runner.Step(10);
        EventManager.RaiseCurrentTime(9);
        school.FramesUntil(() => SchoolFixture.Pose(riko, "Sit"));

        // Each reservation writes the student's and the place's name to the log, so counting that
        // text counts her reservations.
        int Reservations() => school.World.Log.Texts(Engine.Diagnostics.LogLevel.Log).Count(t => t == "Riko Bench1");
        EventManager.RaiseCurrentTime(13);
        // No frame is stepped after the hour is raised: she gets up and reserves within the event
        // call itself.
        Assert.False(SchoolFixture.Pose(riko, "Sit"));
        Assert.Equal(1, Reservations());
        Assert.Equal(riko.SceneObject, bench.CompareCharacter());

        school.Runner.Step(FramesPerSecond / 2);
        // Another object takes the bench half a second in. Her second reservation, due one second
        // after the hour, replaces it 30 frames later without checking who holds the place.
        school.Registry.SecureRecreation2(school.World.CreateObject("Kenji"), 1);
        var retaken = school.FramesUntil(() => bench.CompareCharacter() == riko.SceneObject);
        Assert.Equal(FramesPerSecond / 2, retaken, tolerance: 1);
        Assert.Equal(2, Reservations());

        // The sum is the number of frames since the hour was raised: 30, then the wait for the
        // second reservation, then the rest. She is sent off after 2 to 14 seconds, with a frame
        // to spare at each end.
        var walks = FramesPerSecond / 2 + retaken + school.FramesUntil(() => riko.Navigation!.Target?.SceneObject.Name == "Bench1");
        Assert.InRange(walks, 2 * FramesPerSecond - 1, 14 * FramesPerSecond + 1);
        school.FramesUntil(() => SchoolFixture.Pose(riko, "Sit"));
    }

    [Fact]
    public void A_student_takes_its_seats_facing_only_at_the_end_of_its_path_and_not_while_distracted()
    {
        Student riko = null!;
        Classroom seat = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            seat = SchoolFixture.Place<Classroom>(w, "Seat01", new Vector3(10, 0, 0));
            // She walks along x, so a seat turned by 180 degrees cannot be matched by her walking
            // direction alone.
            seat.Transform.EulerAngles = new Vector3(0, 180, 0);
            riko = SchoolFixture.AddStudent(w, "Riko", new Vector3(0, 0, 0), _Gender.Female, s => s.schedule[9] = _Activities.SecondClass);
        });
        var agent = riko.GetComponent<Afterbell.Engine.Navigation.NavAgent>()!;
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot product of 0.9999 allows about 1.6 degrees of difference.
        bool FacesSeat() => MathF.Abs(Quaternion.Dot(riko.Transform.Rotation, seat.Transform.Rotation)) > 0.9999f;
        school.Runner.Step(10);
        EventManager.RaiseCurrentTime(9);

        school.Runner.Step(FramesPerSecond);
        // On the way the agent turns her, and the seat's facing is not applied yet.
        Assert.True(agent.updateRotation);
        Assert.False(FacesSeat());
        school.FramesUntil(() => agent.remainingDistance < agent.stoppingDistance);
        // Seven frames leave time for the routine to notice the end of the path, take rotation
        // away from the agent and turn her to the seat.
        school.Runner.Step(7);
        Assert.False(agent.updateRotation);
        Assert.True(FacesSeat());

        riko.GetComponent<Character>()!.isDistracted = true;
        // The flag alone is enough to hand rotation back to the agent, even though she is still at
        // her seat.
        school.Runner.Step(7);
        Assert.True(agent.updateRotation);
    }

    [Fact]
    public void A_gym_student_waits_at_the_entrance_for_a_place_changes_at_its_gender_locker_and_frees_its_station_a_second_into_exercise()
    {
        Student emi = null!;
        GymLocker locker = null!, maleLocker = null!;
        GymActivities station = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.gymStartPosition = SchoolFixture.Point(w, "GymEntrance", new Vector3(0, 0, 0));
            maleLocker = SchoolFixture.Place<GymLocker>(w, "MaleLocker", new Vector3(-4, 0, 3));
            locker = SchoolFixture.Place<GymLocker>(w, "FemaleLocker", new Vector3(4, 0, 3));
            locker.gender = _Gender.Female;
            // Her locker and the station both start as taken, which forces a wait at the entrance
            // before each of the two.
            locker.isAvailable = false;
            station = SchoolFixture.Place<GymActivities>(w, "Station", new Vector3(0, 0, 8));
            station.isAvailable = false;
            emi = SchoolFixture.AddStudent(w, "Emi", new Vector3(1, 0, -3), _Gender.Female, s => s.destination = _Activities.Gym);
            var navigation = emi.GetComponent<StudentNavigation>()!;
            // With minimum and maximum both at 3, the random waiting time becomes exactly three
            // seconds, or 180 frames. The fields are found by name, so these strings must follow
            // any renaming.
            foreach (var field in new[] { "waitingTimeMin", "waitingTimeMax" })
                Engine.Core.ComponentFields.Find(typeof(StudentNavigation), field)!.SetValue(navigation, 3f);
        });
        school.Runner.Step(10);
        var navigation = emi.Navigation!;
        navigation.Gym();

        school.Runner.Step(6 * FramesPerSecond);
        // The male locker has been free for the whole six seconds, so still waiting shows that she
        // does not take one of the other gender.
        Assert.Equal("GymEntrance", navigation.Target!.SceneObject.Name);
        locker.isAvailable = true;
        // She takes the freed locker within 62 frames: up to a second, with two frames of slack.
        Assert.InRange(school.FramesUntil(() => !locker.isAvailable), 0, FramesPerSecond + 2);
        Assert.Equal("FemaleLocker", navigation.Target!.SceneObject.Name);

        school.FramesUntil(() => SchoolFixture.Pose(emi, "Imitation"));
        Assert.Equal(3 * FramesPerSecond, school.FramesUntil(() => !SchoolFixture.Pose(emi, "Imitation")), tolerance: 1);
        Assert.True(locker.isAvailable);
        // The locker is free as soon as the pose ends, but it takes one more frame until she heads
        // back to the entrance.
        school.Runner.Step();
        Assert.Equal("GymEntrance", navigation.Target!.SceneObject.Name);

        station.isAvailable = true;
        Assert.InRange(school.FramesUntil(() => !station.isAvailable), 0, FramesPerSecond + 2);
        school.FramesUntil(() => SchoolFixture.Pose(emi, "Exercise"));
        // The station is given back 60 frames into the exercise, and two seconds later she is
        // still exercising there, so a free station does not mean that nobody is at it.
        Assert.Equal(FramesPerSecond, school.FramesUntil(() => station.isAvailable), tolerance: 1);
        school.Runner.Step(2 * FramesPerSecond);
        Assert.True(SchoolFixture.Pose(emi, "Exercise"));
        Assert.True(maleLocker.isAvailable);
    }

    [Fact]
    public void With_every_sink_busy_a_student_stays_at_its_toilet_and_takes_the_first_sink_that_frees()
    {
        Student kenji = null!;
        RestroomToilets toilet = null!;
        RestroomSinks sink = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            f.Registry.bathroomMaleStart = SchoolFixture.Point(w, "MaleRestroom", new Vector3(0, 0, 0));
            toilet = SchoolFixture.Place<RestroomToilets>(w, "Toilet", new Vector3(3, 0, 3));
            sink = SchoolFixture.Place<RestroomSinks>(w, "Sink", new Vector3(-3, 0, 3));
            // The only sink is taken, so he has nowhere to go after the toilet.
            sink.isAvailable = false;
            kenji = SchoolFixture.AddStudent(w, "Kenji", new Vector3(1, 0, -1), _Gender.Male, s => s.destination = _Activities.Bathroom);
        });
        school.Runner.Step(10);
        kenji.Navigation!.Bathroom();

        school.FramesUntil(() => !toilet.isAvailable);
        // Thirty seconds are well past the ten-second hold. The toilet is free for others by then
        // although he still has it as his target, and he is no longer in the line.
        school.Runner.Step(30 * FramesPerSecond);
        Assert.True(toilet.isAvailable);
        Assert.Equal("Toilet", kenji.Navigation.Target!.SceneObject.Name);
        Assert.Equal(-1, school.Restroom.GetMaleStudentIndex(kenji.SceneObject));

        sink.isAvailable = true;
        // He takes the sink within 122 frames of its release, two seconds and two frames, and is
        // in the busy pose in that same frame.
        Assert.InRange(school.FramesUntil(() => !sink.isAvailable), 0, 2 * FramesPerSecond + 2);
        Assert.Equal("Sink", kenji.Navigation.Target!.SceneObject.Name);
        Assert.True(SchoolFixture.Pose(kenji, "Imitation"));
    }
}
