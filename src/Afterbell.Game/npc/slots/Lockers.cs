using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>One school locker.</summary>
public sealed class Lockers : Slot
{
    public void SecurePlaceForStudent(SceneObject student) => Take(student);

    public SceneObject? CompareStudents() => Occupant;
}
