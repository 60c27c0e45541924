namespace Afterbell.Game.Planner;

/// <summary>How the planner shows a character: the rivals prominent, staff with their cones, students as dots.</summary>
public enum PlannedRole : byte
{
    Student,
    Staff,
    Rival,
}
