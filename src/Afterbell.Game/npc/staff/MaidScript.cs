/*
 * Runs the shared staff timetable on the MaidNavigation of the same object.
 */
namespace Afterbell.Game.Npc;

/// <summary>The maid's timetable.</summary>
public sealed class MaidScript : StaffSchedule
{
    protected override StaffNavigation? FindNavigation() => GetComponent<MaidNavigation>();
}
