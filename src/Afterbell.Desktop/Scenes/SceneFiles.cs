using Afterbell.Engine.Content;
using Afterbell.Engine.Scenes;

namespace Afterbell.Desktop.Scenes;

/// <summary>
/// Turns a scene file named on the command line into a scene. Loaders may register here at start-up;
/// the first that accepts the file wins, and a scene file inside a content folder (one holding
/// build.json) is read by the content loader when no other loader took it.
/// </summary>
public static class SceneFiles
{
    static readonly List<Func<string, ISceneSource?>> openers = new();

    /// <summary>Adds a loader: it returns null for files it does not read, and throws for broken ones.</summary>
    public static void Register(Func<string, ISceneSource?> opener) => openers.Add(opener);

    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="NotSupportedException">No loader reads it.</exception>
    public static ISceneSource Open(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"The scene file {path} does not exist.", path);
        foreach (var open in openers)
            if (open(full) is { } scene)
                return scene;
        return OpenInContentFolder(full)
            ?? throw new NotSupportedException($"{path} lies in no content folder (none above it holds build.json), and no other scene loader reads it.");
    }

    static ContentScene? OpenInContentFolder(string fullPath)
    {
        for (var dir = Path.GetDirectoryName(fullPath); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "build.json")))
            {
                var root = ContentRoot.Open(dir);
                return root.Scene(Path.GetRelativePath(root.Directory, fullPath).Replace('\\', '/'));
            }
        return null;
    }
}
