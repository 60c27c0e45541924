namespace Afterbell.Game.Npc;

/// <summary>The gardener's timetable; its FacultyRoom hours send him to his hut.</summary>
public sealed class Gardener : StaffSchedule
{
    protected override StaffNavigation? FindNavigation() => GetComponent<GardenerNavigation>();
}
