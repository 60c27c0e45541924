using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics: colliders, queries, trigger contacts and bodies. Created on first use.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));
}
