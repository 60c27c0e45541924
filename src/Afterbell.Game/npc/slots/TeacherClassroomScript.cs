using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A staff member's place at the front of a classroom, meant for the character whose id matches.</summary>
public sealed class TeacherClassroomScript : Slot
{
    [SceneField] int Id = 0;

    bool isAvailable = true;

    SceneObject? student;

    public void SecurePlaceForStudent(SceneObject student)
    {
        this.student = student;
        isAvailable = false;
    }

    public SceneObject? CompareStudents() => student;

    public bool CheckAvailability() => isAvailable;

    public int GetId() => Id;

    public override SceneObject? Holder => student;
    public override bool Free => isAvailable;
}
