namespace Afterbell.Game.Npc;

/// <summary>A classroom or patrolling teacher's timetable.</summary>
public sealed class Teacher : StaffSchedule
{
    protected override StaffNavigation? FindNavigation() => GetComponent<TeacherNavigation>();
}
