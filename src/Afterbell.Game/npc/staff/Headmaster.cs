/*
 * Runs the shared staff timetable on the HeadmasterNavigation of the same object.
 */
namespace Afterbell.Game.Npc;

/// <summary>The headmaster's timetable.</summary>
public sealed class Headmaster : StaffSchedule
{
    protected override StaffNavigation? FindNavigation() => GetComponent<HeadmasterNavigation>();
}
