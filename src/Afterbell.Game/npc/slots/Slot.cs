using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// A place one character holds for the rest of the day once it secured it. Nothing frees a slot:
/// a later secure simply overwrites the holder. Each kind names its holder field itself
/// (<c>student</c>, <c>teacher</c>); the registry reads every kind through this base.
/// </summary>
public abstract class Slot : Component
{
    /// <summary>The character holding the slot; none while it is free.</summary>
    public abstract SceneObject? Holder { get; }

    public abstract bool Free { get; }
}
