using Afterbell.Engine.Core;

namespace Afterbell.Engine.Scenes;

/// <summary>
/// A scene that can do the slow part of its load (reading its file, building its objects, baking
/// its walkable mesh) on a worker thread, away from the frame, while the current scene plays on.
/// </summary>
public interface IBackgroundSceneSource : ISceneSource
{
    /// <summary>
    /// Runs on a worker thread and must not touch any world. Reports how far it is (0..1) through
    /// <paramref name="progress"/>, which may be called from that thread.
    /// </summary>
    IPreparedScene Prepare(Action<float> progress);
}

/// <summary>A scene's objects, built and ready to join a world on the main thread.</summary>
public interface IPreparedScene
{
    void AddTo(World world);
}
