using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A staff member's place at the front of a classroom, meant for the character whose id matches.</summary>
public sealed class TeacherClassroomScript : Slot
{
    [SceneField] int Id = 0;

    public void SecurePlaceForStudent(SceneObject student) => Take(student);

    public SceneObject? CompareStudents() => Occupant;

    public bool CheckAvailability() => isAvailable;

    public int GetId() => Id;
}
