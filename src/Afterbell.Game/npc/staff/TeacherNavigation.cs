namespace Afterbell.Game.Npc;

/// <summary>A classroom or patrolling teacher: faculty-room seat, walking patrol, patrolling look.</summary>
public sealed class TeacherNavigation : StaffNavigation;
