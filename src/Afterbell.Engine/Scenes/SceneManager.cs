using Afterbell.Engine.Core;

namespace Afterbell.Engine.Scenes;

/// <summary>Builds a scene's objects into a world.</summary>
public interface ISceneSource
{
    string Name { get; }
    void Build(World world);
}

/// <summary>A scene built by code, for tests and small tools.</summary>
public sealed class CodeScene(string name, Action<World> build) : ISceneSource
{
    public string Name { get; } = name;
    public void Build(World world) => build(world);
}

/// <summary>The build list and the scene that is loaded now. A load replaces every object that is not persistent.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<ISceneSource> buildList = new();
    readonly List<SceneLoadOperation> inFlight = new();
    (ISceneSource Source, int Index)? pending;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<ISceneSource> BuildList => buildList;

    /// <summary>Build index of the scene loaded now, or -1 for a scene that is not in the build list.</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The scene loaded now; null before the first load.</summary>
    public ISceneSource? ActiveScene { get; private set; }

    /// <summary>
    /// True (the window): background loads prepare on a worker thread and swap in at the end of the
    /// first frame after they are ready. False (headless runs): they prepare at the end of the frame
    /// they were asked for in and swap in there, so a run takes the same frames every time.
    /// </summary>
    public bool PrepareOnWorkerThread { get; set; } = true;

    /// <summary>Raised when a load begins, before the objects of the scene it replaces are destroyed.</summary>
    public event Action<ISceneSource>? Loading;

    /// <summary>Raised after a scene's objects were created and their creation and enable hooks ran.</summary>
    public event Action<ISceneSource>? Loaded;

    public void SetBuildList(IEnumerable<ISceneSource> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
        Request(buildList[buildIndex], buildIndex);
    }

    public void Load(ISceneSource scene)
    {
        var index = buildList.IndexOf(scene);
        Request(scene, index);
    }

    /// <summary>
    /// Starts loading build index <paramref name="buildIndex"/> in the background: a scene that can
    /// prepare off the frame does so on a worker thread while this one plays on; at the end of the
    /// first frame after it is ready the scenes are swapped. Loads finish in the order they were asked for.
    /// </summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
        var scene = buildList[buildIndex];
        var operation = new SceneLoadOperation(scene, buildIndex);
        if (scene is IBackgroundSceneSource background)
            operation.Work = PrepareOnWorkerThread
                ? Task.Run(() => (IPreparedScene?)background.Prepare(operation.Report))
                : new Task<IPreparedScene?>(() => background.Prepare(operation.Report));
        inFlight.Add(operation);
        return operation;
    }

    /// <summary>Inside a frame the load waits for the end of that frame; outside it happens now.</summary>
    void Request(ISceneSource scene, int index)
    {
        pending = (scene, index);
        if (!world.IsInFrame)
            RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (pending is { } load)
        {
            pending = null;
            Replace(load.Source, load.Index, null);
        }
        while (inFlight.Count > 0)
        {
            if (inFlight[0].Work.Status == TaskStatus.Created)
                inFlight[0].Work.RunSynchronously();
            if (!inFlight[0].Work.IsCompleted)
                break;
            var operation = inFlight[0];
            inFlight.RemoveAt(0);
            Activate(operation);
        }
    }

    void Activate(SceneLoadOperation operation)
    {
        if (operation.Work.Exception?.InnerException is { } failure)
        {
            world.Log.Error($"{operation.Scene.Name} could not be loaded: {failure.Message}");
            operation.Finish(failure);
            return;
        }
        Replace(operation.Scene, operation.BuildIndex, operation.Work.Result);
        operation.Finish(null);
    }

    void Replace(ISceneSource source, int index, IPreparedScene? prepared)
    {
        Loading?.Invoke(source);
        foreach (var root in world.Roots.ToList())
            if (!root.IsPersistent)
                world.Destroy(root);
        ActiveBuildIndex = index;
        ActiveSceneName = source.Name;
        ActiveScene = source;
        // Each scene draws from the seed afresh, so a scene plays the same whatever was played before it.
        world.Random.Reseed(world.Seed);
        world.BeginBatch();
        try
        {
            if (prepared != null)
                prepared.AddTo(world);
            else
                source.Build(world);
        }
        finally
        {
            world.EndBatch();
        }
        Loaded?.Invoke(source);
    }
}
