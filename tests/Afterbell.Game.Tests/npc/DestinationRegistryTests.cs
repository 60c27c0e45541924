/*
 * Checks how ListOfDestinationObjects gathers the places in a scene and shares them out among
 * characters. Build creates the registry and the test's places and then steps once, so the lists
 * are filled before a claim is made. A Secure call claims a place for a character and the matching
 * Get call finds the place that character holds; when nothing fits, Get gives null. Characters
 * here are bare scene objects, since only their identity as holder counts.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Tests.Npc;

public class DestinationRegistryTests
{
    sealed class School
    {
        public required HeadlessRunner Runner;
        public required ListOfDestinationObjects Registry;
        public SceneObject Character(string name) => Runner.World.CreateObject(name);
    }

    /// <summary>A registry plus places created by <paramref name="places"/>, started.</summary>
    static School Build(Action<World> places)
    {
        var runner = new HeadlessRunner();
        // Assigned inside the load callback, so it may be read only after Load has run.
        ListOfDestinationObjects registry = null!;
        runner.Load(w =>
        {
            registry = w.CreateObject("Registry").AddComponent<ListOfDestinationObjects>();
            places(w);
        });
        runner.Step();
        return new School { Runner = runner, Registry = registry };
    }

    static T Place<T>(World w, string name) where T : Component, new() => w.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Lockers_sort_by_name_textually_and_a_second_secure_takes_a_second_locker()
    {
        var school = Build(w =>
        {
            foreach (var n in new[] { "Locker2", "Locker10", "Locker1" })
                Place<Lockers>(w, n);
        });
        // Text is compared character by character, so "Locker10" comes before "Locker2" because 1
        // sorts before 2.
        Assert.Equal(["Locker1", "Locker10", "Locker2"], school.Registry.lockersList.Select(l => l.Name));
        var aiko = school.Character("Aiko");
        school.Registry.SecureLocker(aiko);
        // Lockers have no keep rule: the second call claims the next free one, so Aiko holds
        // entries 0 and 1, Get returns the first, and entry 2 stays free.
        school.Registry.SecureLocker(aiko);
        Assert.Equal("Locker1", school.Registry.GetLocker(aiko)!.SceneObject.Name);
        Assert.False(school.Registry.lockersList[1].isAvailable);
        Assert.True(school.Registry.lockersList[2].isAvailable);
    }

    [Fact]
    public void Keep_rule_leaves_a_held_faculty_seat_alone_but_takes_an_earlier_free_spot_first()
    {
        FacultyRoomScript[] seats = null!;
        var school = Build(w => seats = [Place<FacultyRoomScript>(w, "Seat1"), Place<FacultyRoomScript>(w, "Seat2"), Place<FacultyRoomScript>(w, "Seat3")]);
        var teacher = school.Character("Teacher");
        seats[0].SecurePlaceForStudent(school.Character("A"));
        seats[1].SecurePlaceForStudent(school.Character("B"));
        // Seat1 and Seat2 belong to others, so the first call takes Seat3. The second finds no
        // free seat before it and leaves the teacher there, unlike a repeated locker claim.
        school.Registry.SecureFacultyRoom(teacher);
        school.Registry.SecureFacultyRoom(teacher);
        Assert.Equal("Seat3", school.Registry.GetFacultyRoom(teacher)!.SceneObject.Name);
        Assert.Equal(teacher, seats[2].CompareTeachers());
    }

    [Fact]
    public void Group_5_and_none_spots_and_clubless_places_are_never_handed_out()
    {
        var school = Build(w =>
        {
            Place<SocialiseScript>(w, "Five").socialise = _Socialise.Group_5;
            Place<SocialiseScript>(w, "NoGroup").socialise = _Socialise.None;
            Place<Club>(w, "NoClub").clubMember = _ClubMember.None;
            Place<SocialiseScript>(w, "One").socialise = _Socialise.Group_1;
        });
        var r = school.Registry;
        // Of the three social spots only the one in Group_1 reaches a list; a place outside the
        // lists cannot be found by a claim that searches them.
        Assert.Equal(["One"], r.social_List_1.Select(s => s.Name));
        Assert.All(new[] { r.social_List_2, r.social_List_3, r.social_List_4 }, Assert.Empty);
        Assert.All(new[] { r.computer_Club_List, r.art_Club_List, r.gardening_Club_List, r.coocking_Club_List, r.library_Club_List }, Assert.Empty);
    }

    [Fact]
    public void Staff_places_match_by_id_and_an_unknown_id_or_empty_list_gives_nothing()
    {
        // With no places at all, a claim by id and a claim from an empty list must both end
        // quietly, without throwing.
        var school = Build(w => { });
        var teacher = school.Character("Teacher");
        school.Registry.SecureTeachersClassroom(teacher, 7);
        Assert.Null(school.Registry.GetTeachersClassroom(teacher));
        school.Registry.SecureLocker(teacher);
        Assert.Null(school.Registry.GetLocker(teacher));
    }

    [Fact]
    public void Recreation_by_index_takes_the_spot_from_its_holder_who_falls_back_to_its_next_spot()
    {
        var school = Build(w =>
        {
            Place<RecreationScript>(w, "Bench1");
            Place<RecreationScript>(w, "Bench2");
        });
        var r = school.Registry;
        var a = school.Character("A");
        var b = school.Character("B");
        // The index counts from 0, so A first gets Bench2, then Bench1 as the first free one, and
        // Get returns the earlier of the two. B then claims index 0 although A holds it: Bench1
        // changes hands and A is left with Bench2.
        r.SecureRecreation2(a, 1);
        r.SecureRecreation(a);
        Assert.Equal("Bench1", r.GetRecreation(a)!.SceneObject.Name);
        r.SecureRecreation2(b, 0);
        Assert.Equal("Bench2", r.GetRecreation(a)!.SceneObject.Name);
        Assert.Equal("Bench1", r.GetRecreation(b)!.SceneObject.Name);
        Assert.Contains("B Bench1", school.Runner.World.Log.Texts(Engine.Diagnostics.LogLevel.Log));
    }

    [Fact]
    public void Classroom_seats_keep_scene_order_and_the_first_free_seat_wins()
    {
        var school = Build(w =>
        {
            // SeatB is created first on purpose: sorting by name, as lockers do, would put SeatA
            // in front and change who sits where.
            Place<Classroom>(w, "SeatB").classMember = _ClassMember.Classroom_2_1;
            Place<Classroom>(w, "SeatA").classMember = _ClassMember.Classroom_2_1;
        });
        var r = school.Registry;
        Assert.Equal(["SeatB", "SeatA"], r.classroom_2_1_List.Select(s => s.Name));
        var aiko = school.Character("Aiko");
        r.SecureClassroomPosition(aiko, r.classroom_2_1_List);
        Assert.Equal("SeatB", r.GetClassroomPosition(aiko, r.classroom_2_1_List)!.SceneObject.Name);
    }
}
