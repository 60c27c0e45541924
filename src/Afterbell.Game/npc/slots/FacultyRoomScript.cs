using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A seat in the faculty room.</summary>
public sealed class FacultyRoomScript : Slot
{
    public void SecurePlaceForStudent(SceneObject teacher) => Take(teacher);

    public SceneObject? CompareTeachers() => Occupant;
}
