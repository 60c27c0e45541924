/*
 * SecurePlaceForStudent sets the holder and the flag together without checking whether the seat is
 * taken, and the registry reads both through Slot.
 */
using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A seat in the faculty room.</summary>
public sealed class FacultyRoomScript : Slot
{
    public bool isAvailable = true;

    SceneObject? teacher;

    public void SecurePlaceForStudent(SceneObject teacher)
    {
        this.teacher = teacher;
        isAvailable = false;
    }

    public SceneObject? CompareTeachers() => teacher;

    public override SceneObject? Holder => teacher;
    public override bool Free => isAvailable;
}
