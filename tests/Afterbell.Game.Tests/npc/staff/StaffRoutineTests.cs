/*
 * Drives staff members through planned hours in a small simulated school and checks where they go,
 * when they pose and what they leave alone. A test builds places and staff in the fixture's
 * callback, writes timetable entries with Plan, then steps frames, often until a target name or
 * pose appears. Hour 7 runs by itself on the second frame, so its entry has to be planned before
 * that; later hours come only from EventManager.RaiseCurrentTime. Simulated time and announced
 * hours are independent, which lets a test stay in one hour for as long as it likes.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using static Afterbell.Game.Tests.Npc.StaffFixture;

namespace Afterbell.Game.Tests.Npc;

/// <summary>
/// The staff variables start as null! and are assigned inside the fixture's callback, so they can
/// be used only once the SchoolFixture constructor has returned.
/// </summary>
public class StaffRoutineTests
{
    /// <summary>
    /// Turns simulated seconds into frame counts, so 3 s is 180 frames. The timed assertions hold
    /// only while this matches the frame length the fixture's runner uses.
    /// </summary>
    const int FramesPerSecond = 60;
    /// <summary>
    /// Route points 0, 1 and 2, with 10 m from the origin to point 0 and 10 m between neighbours.
    /// The origin is not a point itself, so a staff member starting there can be told apart from
    /// one that has reached its first stop.
    /// </summary>
    static readonly Vector3[] Triangle = [new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    [Fact]
    public void Hour_seven_runs_one_frame_after_start_and_a_None_hour_keeps_a_seated_and_a_patrolling_teacher_as_they_are()
    {
        StaffSchedule seated = null!, patrolling = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(3, 0, 0));
            seated = Add(w, ClassroomTeacherKind, "Ms Sato", new Vector3(0, 0, 0));
            patrolling = Add(w, PatrollingTeacherKind, "Mr Abe", new Vector3(0, 0, 5), route: Triangle);
        });
        seated.Plan(7, _TeacherSchedule.FacultyRoom);
        patrolling.Plan(7, _TeacherSchedule.Patrolling);

        // No hour is raised here: the first frame leaves the destination at None and the second
        // applies the entry for hour 7.
        school.Runner.Step();
        Assert.Equal(_TeacherSchedule.None, seated.destination);
        school.Runner.Step();
        Assert.Equal(_TeacherSchedule.FacultyRoom, seated.destination);
        Assert.Equal("Faculty Seat", TargetName(seated));
        school.FramesUntil(() => Pose(seated, "Sit"));
        school.FramesUntil(() => TargetName(patrolling) == "Point 1");

        // Neither timetable has an entry for hour 8, so both read None. The seated teacher must
        // keep destination and pose, and the patrol must still move on from Point 1 to Point 2.
        EventManager.RaiseCurrentTime(8);
        Assert.Equal(_TeacherSchedule.FacultyRoom, seated.destination);
        Assert.True(Pose(seated, "Sit"));
        school.FramesUntil(() => TargetName(patrolling) == "Point 2");
        Assert.True(Pose(seated, "Sit"));
    }

    /// <summary>
    /// Only an announced hour is looked up. The entries for 9 and 10 would send the teacher on
    /// patrol and then to the seat, but the clock goes straight from 8 to 11, where the entry is
    /// None, so the class continues.
    /// </summary>
    [Fact]
    public void Hours_the_clock_jumps_over_never_run_and_the_class_goes_on()
    {
        StaffSchedule teacher = null!;
        FacultyRoomScript seat = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<TeacherClassroomScript>(w, "Teacher Place", new Vector3(4, 0, 0));
            seat = SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-4, 0, 0));
            teacher = Add(w, ClassroomTeacherKind, "Ms Sato", new Vector3(0, 0, 0), route: Triangle);
        });
        teacher.Plan(8, _TeacherSchedule.Classes);
        teacher.Plan(9, _TeacherSchedule.Patrolling);
        teacher.Plan(10, _TeacherSchedule.FacultyRoom);
        // Two frames let the empty hour 7 pass before hour 8 is raised.
        school.Runner.Step(2);

        EventManager.RaiseCurrentTime(8);
        school.FramesUntil(() => Pose(teacher, "Talk"));
        // A skipped class moves the clock from 8 to 10:59:59: 9 and 10 are never announced.
        EventManager.RaiseCurrentTime(11);
        school.Runner.Step(30 * FramesPerSecond);

        Assert.Equal(_TeacherSchedule.Classes, teacher.destination);
        Assert.True(Pose(teacher, "Talk"));
        Assert.Equal("Teacher Place", TargetName(teacher));
        // A free seat and a route index still at 0 show that neither skipped entry was started,
        // not even briefly.
        Assert.True(seat.isAvailable);
        Assert.Equal(0, teacher.Navigation!.RouteIndex);
    }

    /// <summary>
    /// A patrol does not cut short a walk already under way, and its place on the route outlives
    /// the hours between two patrols. Five targets are collected because the fourth and fifth prove
    /// that the route wraps from Point 2 to Point 0.
    /// </summary>
    [Fact]
    public void A_patrol_begun_far_from_the_last_place_finishes_that_walk_then_visits_the_points_in_order_and_goes_on_next_time()
    {
        StaffSchedule teacher = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<TeacherClassroomScript>(w, "Teacher Place", new Vector3(-25, 0, 0));
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-10, 0, -10));
            teacher = Add(w, PatrollingTeacherKind, "Mr Abe", new Vector3(0, 0, 0), route: Triangle);
        });
        teacher.Plan(8, _TeacherSchedule.Classes);
        teacher.Plan(9, _TeacherSchedule.Patrolling);
        teacher.Plan(10, _TeacherSchedule.FacultyRoom);
        teacher.Plan(11, _TeacherSchedule.Patrolling);
        school.Runner.Step(2);
        var agent = Agent(teacher);

        // Both hours are raised with no frame between them, so the patrol begins while the teacher
        // is still at the origin, 25 m from its class place.
        EventManager.RaiseCurrentTime(8);
        EventManager.RaiseCurrentTime(9);
        var sent = new List<string>();
        var fromClassWhenPicked = float.NaN;
        school.FramesUntil(() =>
        {
            var name = TargetName(teacher)!;
            // Records a name only when the target changes. While the list is empty the comparison
            // is with the class place, so that first target is not counted as a patrol point.
            if (sent.Count == 0 ? name != "Teacher Place" : name != sent[^1])
            {
                sent.Add(name);
                if (sent.Count == 1)
                    fromClassWhenPicked = Vector3.Distance(teacher.Transform.Position, new Vector3(-25, 0, 0));
            }
            return sent.Count == 5;
        });
        Assert.Equal(["Point 0", "Point 1", "Point 2", "Point 0", "Point 1"], sent);
        // 25 m away when the patrol began: the first point waited for the walk to the class to end.
        Assert.InRange(fromClassWhenPicked, 0, agent.stoppingDistance + 1);

        // The patrol is broken off while heading for Point 1. When hour 11 resumes it the next
        // target is Point 2, so the index had already moved past the abandoned point and was not
        // reset.
        EventManager.RaiseCurrentTime(10);
        school.FramesUntil(() => Pose(teacher, "Sit"));
        EventManager.RaiseCurrentTime(11);
        school.FramesUntil(() => TargetName(teacher) != "Faculty Seat");
        Assert.Equal("Point 2", TargetName(teacher));
    }

    [Fact]
    public void Without_a_free_classroom_place_a_teacher_keeps_its_course_and_talks_where_it_stands_about_two_seconds_later()
    {
        StaffSchedule teacher = null!;
        TeacherClassroomScript place = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            place = SchoolFixture.Place<TeacherClassroomScript>(w, "Teacher Place", new Vector3(10, 0, 0));
            // The place carries Id 2 and the teacher id 5. Without a match the place is not
            // offered to this teacher, although it is unoccupied.
            SetField(place, "Id", 2);
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-3, 0, 0));
            teacher = Add(w, ClassroomTeacherKind, "Ms Sato", new Vector3(0, 0, 0), id: 5);
        });
        teacher.Plan(7, _TeacherSchedule.FacultyRoom);
        teacher.Plan(8, _TeacherSchedule.Classes);
        school.FramesUntil(() => Pose(teacher, "Sit"));
        var seatedAt = teacher.Transform.Position;

        EventManager.RaiseCurrentTime(8);
        // Checked before any frame runs: raising the hour clears the faculty seat as target at
        // once, and the classroom place remains unclaimed.
        Assert.Null(teacher.Navigation!.Target);
        Assert.True(place.CheckAvailability());
        var frames = school.FramesUntil(() => Pose(teacher, "Talk"));
        // Counted from the raise of hour 8, so 118 to 122 frames pass. The teacher has nowhere to
        // walk, which means this is purely the delay before the pose.
        Assert.Equal(2 * FramesPerSecond, frames, tolerance: 2);
        Assert.False(Pose(teacher, "Sit"));
        Assert.True(Vector3.Distance(seatedAt, teacher.Transform.Position) < 0.2f);
    }

    /// <summary>
    /// Arrival is judged by the remaining distance, not by having stopped. One teacher gets within
    /// the stopping distance and talks; the other comes to rest at the edge of the floor with
    /// metres still to go and must not talk.
    /// </summary>
    [Fact]
    public void The_pose_waits_for_the_refreshed_distance_and_a_teacher_stopped_short_of_an_unreachable_place_never_poses()
    {
        StaffSchedule near = null!, blocked = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            var reachable = SchoolFixture.Place<TeacherClassroomScript>(w, "Reachable Place", new Vector3(8, 0, 0));
            SetField(reachable, "Id", 1);
            // The fixture's floor ends at x = 40: this place lies off the walkable ground.
            var offFloor = SchoolFixture.Place<TeacherClassroomScript>(w, "Off The Floor", new Vector3(48, 0, 20));
            SetField(offFloor, "Id", 2);
            near = Add(w, ClassroomTeacherKind, "Ms Sato", new Vector3(0, 0, 0), id: 1);
            blocked = Add(w, ClassroomTeacherKind, "Mr Ito", new Vector3(30, 0, 20), id: 2);
        });
        near.Plan(8, _TeacherSchedule.Classes);
        blocked.Plan(8, _TeacherSchedule.Classes);
        school.Runner.Step(2);

        EventManager.RaiseCurrentTime(8);
        var posedAfter = school.FramesUntil(() => Pose(near, "Talk"));
        // A lower bound only: the 8 m walk takes time of its own, but the pose may not come within
        // the first 120 frames.
        Assert.True(posedAfter >= 2 * FramesPerSecond);
        Assert.True(near.Navigation!.RemainingDist < Agent(near).stoppingDistance);
        Assert.Contains("I do Talk", school.World.Log.Texts(Engine.Diagnostics.LogLevel.Log));
        // Facing the class: the place's facing once the path is shorter than the stopping distance.
        Assert.False(Agent(near).updateRotation);

        school.Runner.Step(30 * FramesPerSecond);
        Assert.Equal(0f, Agent(blocked).velocity.Length(), 3);
        // The place lies 8 m past the floor's edge at x = 40, so even the closest walkable spot
        // leaves more than 5 m.
        Assert.True(blocked.Navigation!.RemainingDist > 5);
        Assert.False(Pose(blocked, "Talk"));
    }

    /// <summary>
    /// The same FacultyRoom entry that sends a teacher to a shared seat sends the headmaster to the
    /// office set on his navigation, so the shared seats must not be claimed.
    /// </summary>
    [Fact]
    public void The_headmaster_sits_in_his_office_and_leaves_every_faculty_seat_free()
    {
        StaffSchedule headmaster = null!;
        List<FacultyRoomScript> seats = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            seats = [SchoolFixture.Place<FacultyRoomScript>(w, "Seat 1", new Vector3(-3, 0, 0)), SchoolFixture.Place<FacultyRoomScript>(w, "Seat 2", new Vector3(-4, 0, 0))];
            headmaster = Add(w, HeadmasterKind, "Mr Kuroda", new Vector3(0, 0, 0));
            SetField(headmaster.GetComponent<HeadmasterNavigation>()!, "office", SchoolFixture.Point(w, "Office Chair", new Vector3(6, 0, 3), yaw: 180));
        });
        headmaster.Plan(7, _TeacherSchedule.FacultyRoom);

        school.FramesUntil(() => Pose(headmaster, "Sit"));
        Assert.Equal("Office Chair", TargetName(headmaster));
        Assert.All(seats, s => Assert.True(s.isAvailable));
    }

    [Fact]
    public void The_gardener_goes_to_his_hut_at_faculty_hours_and_strikes_no_pose_there()
    {
        StaffSchedule gardener = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-3, 0, 0));
            gardener = Add(w, GardenerKind, "Mr Noda", new Vector3(0, 0, 0));
            SetField(gardener.GetComponent<GardenerNavigation>()!, "gardenerHut", SchoolFixture.Point(w, "Hut", new Vector3(5, 0, 0)));
        });
        gardener.Plan(7, _TeacherSchedule.FacultyRoom);

        // Twenty seconds is ample for a 5 m walk and leaves time for a late pose to show up, which
        // a wait for arrival would miss.
        school.Runner.Step(20 * FramesPerSecond);
        Assert.Equal("Hut", TargetName(gardener));
        Assert.True(gardener.Navigation!.RemainingDist < 1);
        Assert.False(Pose(gardener, "Sit"));
        Assert.True(school.Registry.FacultyRoomList[0].isAvailable);
    }

    /// <summary>
    /// The pose name depends on the kind, while the timing and the way an hour ends it are the same
    /// for both.
    /// </summary>
    [Theory]
    [InlineData("Maid", "Imitation")]
    [InlineData("Gardener", "Dig")]
    public void The_maid_and_the_gardener_pose_three_seconds_at_each_point_and_an_hour_mid_pose_ends_it(string kind, string pose)
    {
        StaffSchedule staff = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-3, 0, 0));
            staff = Add(w, Named(kind), "Staff", new Vector3(0, 0, 0), route: Triangle);
        });
        staff.Plan(7, _TeacherSchedule.Patrolling);
        staff.Plan(8, _TeacherSchedule.FacultyRoom);
        school.Runner.Step();

        // Where it stands the patrol finds it arrived and poses at once, before heading for point 0.
        school.FramesUntil(() => Pose(staff, pose));
        // The wait starts on the frame where the pose is first seen, so 179 to 181 frames are
        // accepted.
        Assert.Equal(3 * FramesPerSecond, school.FramesUntil(() => !Pose(staff, pose)), tolerance: 1);
        Assert.Equal("Point 0", TargetName(staff));
        school.FramesUntil(() => Pose(staff, pose));
        Assert.True(Vector3.Distance(staff.Transform.Position, Triangle[0]) < 1.6f);
        Assert.Equal(0f, Agent(staff).velocity.Length(), 3);

        // The new hour falls inside the three seconds at Point 0. The pose must drop during the
        // raise itself, before a frame runs, and the later check makes sure that nothing left over
        // from the patrol brings it back.
        EventManager.RaiseCurrentTime(8);
        Assert.False(Pose(staff, pose));
        school.Runner.Step(20 * FramesPerSecond);
        Assert.False(Pose(staff, pose));
    }

    [Theory]
    [InlineData("PatrollingTeacher", 1f)]
    [InlineData("Maid", 3f)]
    public void A_patrol_stands_the_same_while_at_every_point_at_any_frame_rate(string kind, float standSeconds)
    {
        StaffSchedule staff = null!;
        using var school = new SchoolFixture((f, w) => staff = Add(w, Named(kind), "Staff", new Vector3(0, 0, 0), route: Triangle));
        staff.Plan(7, _TeacherSchedule.Patrolling);

        // Seven stands cover the starting spot and two rounds of the three points. Leaving out the
        // first, six are measured: up to about 1.07 s for the teacher and 3.07 s for the maid.
        var stands = Stands(school, Agent(staff), count: 7);

        // The first stand is where the patrol began. The rest run from coming to rest to the first step
        // on, so they may end up to two frames late; a stand that waited for a check would vary by seconds.
        Assert.All(stands.Skip(1), s => Assert.InRange(s, standSeconds, standSeconds + 2 / 30.0));
    }

    /// <summary>
    /// A patrol must not depend on reaching its point exactly. With another agent on Point 0 the
    /// teacher still gets Point 1 as its next target while more than the 0.5 m stopping distance
    /// away.
    /// </summary>
    [Fact]
    public void A_patrol_kept_off_its_point_by_someone_standing_there_stands_where_it_got_to_and_goes_on()
    {
        StaffSchedule staff = null!;
        NavAgent blocker = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            staff = Add(w, PatrollingTeacherKind, "Mr Abe", new Vector3(0, 0, 0), route: Triangle);
            var other = w.CreateObject("Talking Student");
            other.Transform.Position = Triangle[0];
            blocker = other.AddComponent<NavAgent>();
        });
        staff.Plan(7, _TeacherSchedule.Patrolling);
        // Stopped on the point on the way to somewhere else: never pushed, and no crowd at the patrol's goal.
        school.Runner.Step();
        // This happens after one frame, before hour 7 starts the patrol on the second, so the
        // blocker is in place when the teacher sets off.
        blocker.SetDestination(new Vector3(-20, 0, 0));
        blocker.isStopped = true;

        school.FramesUntil(() => TargetName(staff) == "Point 1");
        Assert.True(Vector3.Distance(staff.Transform.Position, Triangle[0]) > Agent(staff).stoppingDistance);
    }

    // How long the agent stood still each time, at frames between 1/144 s and 1/30 s at seeded random.
    static List<double> Stands(SchoolFixture school, NavAgent agent, int count)
    {
        // The fixed seed repeats the same frame lengths on each run, so a failure can be
        // reproduced.
        var frames = new Random(5);
        var stands = new List<double>();
        double? stoodFrom = null;
        while (stands.Count < count)
        {
            // Picks a rate from 30 to 144 frames per second: a draw of 0.5 gives 87, a frame of
            // about 0.0115 s. The world is stepped directly because the length changes from frame
            // to frame.
            school.World.Step(1f / (30f + (float)frames.NextDouble() * 114f));
            var now = school.World.Time.TimeAsDouble;
            // A stand starts at the first frame seen with zero velocity, and ??= keeps that time
            // through the following still frames. It is added only when the agent moves again, so
            // a stand still going on is not counted and the loop needs an agent that keeps setting
            // off.
            if (agent.velocity == Vector3.Zero)
                stoodFrom ??= now;
            else if (stoodFrom is { } from)
            {
                stands.Add(now - from);
                stoodFrom = null;
            }
        }
        return stands;
    }

    [Theory]
    [InlineData("ClassroomTeacher", true)]
    [InlineData("PatrollingTeacher", true)]
    [InlineData("Headmaster", true)]
    [InlineData("Maid", false)]
    [InlineData("Gardener", false)]
    public void Teachers_and_the_headmaster_switch_the_cone_to_its_patrolling_look_and_back_at_every_stop(string kind, bool switches)
    {
        StaffSchedule staff = null!;
        RecordingCone cone = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-3, 0, 0));
            staff = Add(w, Named(kind), "Staff", new Vector3(0, 0, 0), route: Triangle);
            // The cone sits on a child object and is added before the first frame, so it is there
            // to record what happens when the staff member starts.
            var coneObject = w.CreateObject("Cone");
            coneObject.Transform.SetParent(staff.Transform);
            cone = coneObject.AddComponent<RecordingCone>();
        });
        staff.Plan(7, _TeacherSchedule.Patrolling);
        staff.Plan(8, _TeacherSchedule.FacultyRoom);
        school.Runner.Step(2);
        EventManager.RaiseCurrentTime(8);

        // For teachers and the headmaster the list reads off, on for the patrol, then off as hour
        // 8 ends it. Comparing the whole list also catches a repeated switch, and for the maid and
        // the gardener even a single call.
        Assert.Equal(switches ? [false, true, false] : [], cone.Switches);
    }

    /// <summary>
    /// Death is tested in the middle of a walk, when the agent, the timetable and the repeating
    /// tick could all still act. Every later hour to 20 is then raised, and nothing may change.
    /// </summary>
    [Theory]
    [InlineData("ClassroomTeacher")]
    [InlineData("PatrollingTeacher")]
    [InlineData("Headmaster")]
    [InlineData("Maid")]
    [InlineData("Gardener")]
    public void A_killed_staff_member_of_any_kind_never_moves_poses_or_answers_an_hour_again(string kind)
    {
        StaffSchedule staff = null!;
        using var school = new SchoolFixture((f, w) =>
        {
            SchoolFixture.Place<TeacherClassroomScript>(w, "Teacher Place", new Vector3(-10, 0, 0));
            SchoolFixture.Place<FacultyRoomScript>(w, "Faculty Seat", new Vector3(-3, 0, 10));
            staff = Add(w, Named(kind), "Staff", new Vector3(0, 0, 0), route: Triangle);
            // The headmaster and the gardener get a room of their own, so their FacultyRoom hours
            // have somewhere to go and staying put is not just for want of a target.
            var ownRoom = SchoolFixture.Point(w, "Own Room", new Vector3(-5, 0, -5));
            if (staff.GetComponent<HeadmasterNavigation>() is { } headmaster)
                SetField(headmaster, "office", ownRoom);
            if (staff.GetComponent<GardenerNavigation>() is { } gardener)
                SetField(gardener, "gardenerHut", ownRoom);
        });
        // Remainder 1 is patrolling (7, 10, 13), 2 the faculty room (8, 11, 14) and 0 classes (9,
        // 12, 15). Hour 7 thus starts the patrol, and the hours after death ask for all three
        // errands.
        for (var hour = 7; hour <= 20; hour++)
            staff.Plan(hour, (hour % 3) switch { 0 => _TeacherSchedule.Classes, 1 => _TeacherSchedule.Patrolling, _ => _TeacherSchedule.FacultyRoom });
        school.FramesUntil(() => TargetName(staff) == "Point 1");
        // Half a second on, the staff member is under way to Point 1, so a movement left running
        // would show as a changed position.
        school.Runner.Step(FramesPerSecond / 2);

        Kill(staff);
        var diedAt = staff.Transform.Position;
        var navigation = staff.Navigation!;
        Assert.False(navigation.Enabled);
        Assert.False(navigation.IsInvoking(TimedCallNames.Tick));
        for (var hour = 8; hour <= 20; hour++)
        {
            EventManager.RaiseCurrentTime(hour);
            school.Runner.Step(10 * FramesPerSecond);
        }

        // Destination and target stay as they were at death: they are not cleared, only no longer
        // acted on or replaced.
        Assert.Equal(_TeacherSchedule.Patrolling, staff.destination);
        Assert.Equal("Point 1", TargetName(staff));
        Assert.Equal(diedAt, staff.Transform.Position);
        Assert.All(new[] { "Sit", "Talk", "Imitation", "Dig" }, pose => Assert.False(Pose(staff, pose), pose));
        // A dead staff member must not claim a place either, or it would be lost to the living.
        Assert.True(school.Registry.FacultyRoomList[0].isAvailable);
        Assert.True(school.Registry.TeacherClassroomList[0].CheckAvailability());
    }
}
