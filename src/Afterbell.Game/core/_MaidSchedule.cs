namespace Afterbell.Game.Core;

/// <summary>Kept with the other timetables for content that names it; the maid's timetable uses <see cref="_TeacherSchedule"/>.</summary>
public enum _MaidSchedule
{
    None = 0,
    Routine = 1,
}
