namespace Afterbell.Engine.Diagnostics;

/// <summary>What a debug primitive shows, so a viewer can colour, count or hide one kind.</summary>
public enum DebugKind
{
    /// <summary>A collider that blocks: walls, floors, furniture, characters.</summary>
    SolidCollider,

    /// <summary>A trigger collider: a volume that reports who enters and leaves.</summary>
    Trigger,

    /// <summary>The baked walkable area agents keep to.</summary>
    WalkableMesh,

    /// <summary>An agent's current path, corner to corner.</summary>
    AgentPath,

    /// <summary>The circle round an agent's destination inside which it counts as arrived.</summary>
    AgentStop,

    /// <summary>A round of waypoints someone walks: the points joined in order and back to the first, a ring at each.</summary>
    Route,
}
