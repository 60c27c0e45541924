namespace Afterbell.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: there is no walkable area at all.</summary>
    Invalid,

    /// <summary>The path ends at the walkable point nearest the goal.</summary>
    Complete,

    /// <summary>The goal lies on another island; the path ends at the reachable point nearest it.</summary>
    Partial,
}
