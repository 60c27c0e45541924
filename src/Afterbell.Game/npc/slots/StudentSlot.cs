using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>The student places (seats, club places, lockers, socialising spots): free until a student secures one.</summary>
public abstract class StudentSlot : Slot
{
    public bool isAvailable = true;

    SceneObject? student;

    public void SecurePlaceForStudent(SceneObject student)
    {
        this.student = student;
        isAvailable = false;
    }

    public SceneObject? CompareStudents() => student;

    public override SceneObject? Holder => student;
    public override bool Free => isAvailable;
}
