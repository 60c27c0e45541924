/*
 * Hands out the day's places and tells a character where its own is. At start the scene's places
 * are gathered into lists by kind and, for classrooms, clubs and social groups, by the enum value
 * each place carries. A Secure method picks a slot from a list and passes it the character; the
 * matching Get method later searches the same list for the slot whose Holder is that character and
 * returns its Transform. The lists hold no record of who has what, since that is read from the
 * slots. Start has to run first, because until then a search finds only what the lists already
 * contain.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// The school's registry of places that characters reserve for the rest of the day, plus the
/// fixed meeting points. Lists are collected once at start; places created later are not seen.
/// </summary>
public sealed class ListOfDestinationObjects : Component
{
    /// <summary>
    /// Start replaces this list with a new one, so a reference taken earlier would point at the old
    /// list; the classroom, club and social lists are filled in place instead.
    /// </summary>
    public List<Lockers> lockersList = new();
    [SceneField] List<RecreationScript> recreationList = new();
    public List<Classroom> classroom_1_1_List = new();
    public List<Classroom> classroom_2_1_List = new();
    public List<Classroom> classroom_3_1_List = new();
    public List<SocialiseScript> social_List_1 = new();
    public List<SocialiseScript> social_List_2 = new();
    public List<SocialiseScript> social_List_3 = new();
    public List<SocialiseScript> social_List_4 = new();
    public List<Club> computer_Club_List = new();
    public List<Club> art_Club_List = new();
    public List<Club> gardening_Club_List = new();
    public List<Club> coocking_Club_List = new();
    public List<Club> library_Club_List = new();
    /// <summary>
    /// Shared meeting points rather than slots: nobody reserves them, and their getters hand the
    /// same Transform to every caller, or null where none is set.
    /// </summary>
    public Transform? bathroomMaleStart;
    public Transform? bathroomFemaleStart;
    public Transform? gymStartPosition;
    public Transform? canteenStartPosition;
    public Transform? home;
    [SceneField] List<FacultyRoomScript> facultyRoom_List = new();
    [SceneField] List<TeacherClassroomScript> teacherClassroom_List = new();

    public IReadOnlyList<RecreationScript> RecreationList => recreationList;
    public IReadOnlyList<FacultyRoomScript> FacultyRoomList => facultyRoom_List;
    public IReadOnlyList<TeacherClassroomScript> TeacherClassroomList => teacherClassroom_List;

    protected override void OnStart()
    {
        lockersList = NameOrder.SortByName(World.FindAll<Lockers>());
        facultyRoom_List = NameOrder.SortByName(World.FindAll<FacultyRoomScript>());
        teacherClassroom_List = NameOrder.SortByName(World.FindAll<TeacherClassroomScript>());
        // The order matters here beyond tidiness: SecureRecreation2 addresses spots by index, so
        // renaming a spot's object can change which spot an index means.
        recreationList = NameOrder.SortByName(World.FindAll<RecreationScript>());

        // A seat whose class has no list gets null from the lookup and is skipped, so it can't be
        // reserved through this registry. Seats stay in scene-search order, which is also the
        // order they are handed out in.
        foreach (var seat in World.FindAll<Classroom>())
            ClassroomList(seat.classMember)?.Add(seat);
        foreach (var place in World.FindAll<Club>())
            ClubList(place.clubMember)?.Add(place);
        foreach (var spot in World.FindAll<SocialiseScript>())
            SocialList(spot.socialise)?.Add(spot);
    }

    /// <summary>
    /// Returns the live list itself, which start fills through this same lookup. The result is null
    /// for a class without a list; check it before passing it on, because the Secure and Get
    /// methods loop over the list they are given.
    /// </summary>
    public List<Classroom>? ClassroomList(_ClassMember classMember) => classMember switch
    {
        _ClassMember.Classroom_1_1 => classroom_1_1_List,
        _ClassMember.Classroom_2_1 => classroom_2_1_List,
        _ClassMember.Classroom_3_1 => classroom_3_1_List,
        _ => null,
    };

    public List<Club>? ClubList(_ClubMember club) => club switch
    {
        _ClubMember.Computer_Club => computer_Club_List,
        _ClubMember.Art_Club => art_Club_List,
        _ClubMember.Gardening_Club => gardening_Club_List,
        _ClubMember.Coocking_Club => coocking_Club_List,
        _ClubMember.Library_Club => library_Club_List,
        _ => null,
    };

    public List<SocialiseScript>? SocialList(_Socialise group) => group switch
    {
        _Socialise.Group_1 => social_List_1,
        _Socialise.Group_2 => social_List_2,
        _Socialise.Group_3 => social_List_3,
        _Socialise.Group_4 => social_List_4,
        _ => null,
    };

    // Lockers, classroom seats and club places: the first free one, whatever the character holds.
    public void SecureLocker(SceneObject character) => FirstFree(lockersList)?.SecurePlaceForStudent(character);
    /// <summary>
    /// Null when no locker in the list has this character as its Holder, for instance because all
    /// were taken when it asked.
    /// </summary>
    public Transform? GetLocker(SceneObject character) => Held(lockersList, character);

    public void SecureClassroomPosition(SceneObject character, List<Classroom> classroomList) =>
        FirstFree(classroomList)?.SecurePlaceForStudent(character);
    public Transform? GetClassroomPosition(SceneObject character, List<Classroom> classroomList) => Held(classroomList, character);

    public void SecureClubPosition(SceneObject character, List<Club> clubList) => FirstFree(clubList)?.SecurePlaceForStudent(character);
    public Transform? GetClubPosition(SceneObject character, List<Club> clubList) => Held(clubList, character);

    // Socialising, recreation and faculty-room places: a character that already holds one keeps it.
    public void SecureSocPos(SceneObject character, List<SocialiseScript> list) =>
        FreeUnlessHeld(list, character)?.SecurePlaceForStudent(character);
    public Transform? GetSocPos(SceneObject character, List<SocialiseScript> list) => Held(list, character);

    public void SecureRecreation(SceneObject character) =>
        FreeUnlessHeld(recreationList, character)?.SecurePlaceForCharacter(character);
    public Transform? GetRecreation(SceneObject character) => Held(recreationList, character);

    /// <summary>Takes the spot at <paramref name="index"/> even from another character, who silently loses it.</summary>
    public void SecureRecreation2(SceneObject character, int index)
    {
        // An index outside the list, such as 5 with five spots (valid are 0 to 4), is ignored and
        // nothing is reserved.
        if (index >= 0 && index < recreationList.Count)
            recreationList[index].SecurePlaceForCharacter(character);
    }

    public void SecureFacultyRoom(SceneObject character) =>
        FreeUnlessHeld(facultyRoom_List, character)?.SecurePlaceForStudent(character);
    public Transform? GetFacultyRoom(SceneObject character) => Held(facultyRoom_List, character);

    public void SecureTeachersClassroom(SceneObject character, int id)
    {
        // Both tests must pass: the first available place with the wanted id is taken and the
        // search ends there. With no match nothing is reserved, and the caller learns of it only
        // by asking GetTeachersClassroom.
        foreach (var place in teacherClassroom_List)
            if (place.CheckAvailability() && place.GetId() == id)
            {
                place.SecurePlaceForStudent(character);
                return;
            }
    }

    public Transform? GetTeachersClassroom(SceneObject character) => Held(teacherClassroom_List, character);

    public Transform? GetCanteen() => canteenStartPosition;
    public Transform? GetMaleBathroom() => bathroomMaleStart;
    public Transform? GetFemaleBathroom() => bathroomFemaleStart;
    public Transform? GetGymStartPos() => gymStartPosition;
    public Transform? GetHomePos() => home;

    /// <summary>
    /// Only finds the slot and does not mark it, so two calls in a row can return the same one.
    /// Callers therefore secure the result at once; null on a full or empty list makes their call
    /// do nothing.
    /// </summary>
    static T? FirstFree<T>(List<T> list) where T : Slot
    {
        foreach (var slot in list)
            if (slot.Free)
                return slot;
        return null;
    }

    /// <summary>
    /// Walks the list once and stops at the character's own slot or at a free one, whichever comes
    /// first. A character holding slot 0 that asks again meets its own slot and gets null. Null
    /// also means that nothing was free; callers treat both alike and reserve nothing.
    /// </summary>
    static T? FreeUnlessHeld<T>(List<T> list, SceneObject character) where T : Slot
    {
        foreach (var slot in list)
        {
            if (slot.Holder == character)
                return null;
            if (slot.Free)
                return slot;
        }
        return null;
    }

    /// <summary>
    /// Returns the first slot in list order with this Holder, whichever Secure method gave it out.
    /// </summary>
    static Transform? Held<T>(List<T> list, SceneObject character) where T : Slot
    {
        foreach (var slot in list)
            if (slot.Holder == character)
                return slot.Transform;
        return null;
    }
}
