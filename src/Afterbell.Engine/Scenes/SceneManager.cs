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
    (ISceneSource Source, int Index)? pending;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<ISceneSource> BuildList => buildList;

    /// <summary>Build index of the scene loaded now, or -1 for a scene that is not in the build list.</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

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

    /// <summary>Inside a frame the load waits for the end of that frame; outside it happens now.</summary>
    void Request(ISceneSource scene, int index)
    {
        pending = (scene, index);
        if (!world.IsInFrame)
            RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (pending is not { } load)
            return;
        pending = null;
        Loading?.Invoke(load.Source);
        foreach (var root in world.Roots.ToList())
            if (!root.IsPersistent)
                world.Destroy(root);
        ActiveBuildIndex = load.Index;
        ActiveSceneName = load.Source.Name;
        world.BeginBatch();
        try
        {
            load.Source.Build(world);
        }
        finally
        {
            world.EndBatch();
        }
        Loaded?.Invoke(load.Source);
    }
}
