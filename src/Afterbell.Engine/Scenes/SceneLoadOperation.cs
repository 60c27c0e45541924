namespace Afterbell.Engine.Scenes;

/// <summary>
/// One background scene load. <see cref="Progress"/> rises from 0 to 0.9 while the scene is read and
/// built off the frame, waits at 0.9 until the end of a frame swaps the scenes, and is 1 once
/// <see cref="IsDone"/>. A handler added to <see cref="Completed"/> after the load finished runs at once.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>The share of the progress that the background work covers; the swap itself is the rest.</summary>
    public const float PreparedProgress = 0.9f;

    readonly List<Action<SceneLoadOperation>> handlers = new();
    float prepared;

    internal SceneLoadOperation(ISceneSource scene, int buildIndex)
    {
        Scene = scene;
        BuildIndex = buildIndex;
    }

    public ISceneSource Scene { get; }
    public int BuildIndex { get; }

    public float Progress => IsDone ? 1f : PreparedProgress * Volatile.Read(ref prepared);

    public bool IsDone { get; private set; }

    /// <summary>Why the scene could not be loaded; the previous scene then stays.</summary>
    public Exception? Error { get; private set; }

    internal Task<IPreparedScene?> Work { get; set; } = Task.FromResult<IPreparedScene?>(null);

    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                handlers.Add(value);
        }
        remove => handlers.Remove(value);
    }

    internal void Report(float fraction) => Volatile.Write(ref prepared, Math.Clamp(fraction, 0f, 1f));

    internal void Finish(Exception? error)
    {
        Error = error;
        IsDone = true;
        foreach (var handler in handlers.ToArray())
            handler(this);
    }
}
