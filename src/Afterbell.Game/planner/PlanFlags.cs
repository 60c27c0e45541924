namespace Afterbell.Game.Planner;

/// <summary>What a recorded second says besides place and facing.</summary>
[Flags]
public enum PlanFlags : byte
{
    None = 0,

    /// <summary>In the school: not yet home, not switched off.</summary>
    Present = 1,

    /// <summary>The character's vision cone is on.</summary>
    ConeOn = 2,

    /// <summary>A rival inside some staff member's cone, nothing in between.</summary>
    Watched = 4,
}
