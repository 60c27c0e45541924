namespace Afterbell.Game.Core;

/// <summary>One hour of a staff timetable (teachers, headmaster, maid and gardener; for the gardener FacultyRoom means its hut).</summary>
public enum _TeacherSchedule
{
    None = 0,
    Patrolling = 1,
    FacultyRoom = 2,
    Classes = 3,
}
