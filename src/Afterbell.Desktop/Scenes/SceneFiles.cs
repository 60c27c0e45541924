using Afterbell.Engine.Scenes;

namespace Afterbell.Desktop.Scenes;

/// <summary>
/// Turns a scene file named on the command line into a scene. Loaders register here at start-up (the
/// content loader does); the first that accepts the file wins.
/// </summary>
public static class SceneFiles
{
    static readonly List<Func<string, ISceneSource?>> openers = new();

    /// <summary>Adds a loader: it returns null for files it does not read, and throws for broken ones.</summary>
    public static void Register(Func<string, ISceneSource?> opener) => openers.Add(opener);

    public static ISceneSource Open(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The scene file {path} does not exist.", path);
        foreach (var open in openers)
            if (open(path) is { } scene)
                return scene;
        throw new NotSupportedException(openers.Count == 0
            ? $"No scene loader is registered, so {path} cannot be opened."
            : $"None of the {openers.Count} scene loaders reads {path}.");
    }
}
