using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>Base of every collider shape. Trigger colliders report overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
