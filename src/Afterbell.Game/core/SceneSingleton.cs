using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// Liveness of a registered singleton. A registered instance whose object was destroyed, or is
/// about to be at the end of the frame, counts as no instance at all.
/// </summary>
public static class SceneSingleton
{
    public static bool IsGone(Component? instance) =>
        instance == null || instance.IsDestroyed || instance.SceneObject.IsDestroyed || instance.SceneObject.IsBeingDestroyed;

    /// <summary>The instance when it is alive and lives in <paramref name="world"/>, otherwise null.</summary>
    /// <remarks>The game has one world; test runs build many, and one world's singleton is none in another.</remarks>
    public static T? In<T>(T? instance, World world) where T : Component =>
        IsGone(instance) || instance!.SceneObject.World != world ? null : instance;
}
