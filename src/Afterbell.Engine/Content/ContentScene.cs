using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;

namespace Afterbell.Engine.Content;

/// <summary>A scene file of a content root, loadable through the world's <see cref="SceneManager"/>.</summary>
public sealed class ContentScene : ISceneSource
{
    internal ContentScene(ContentRoot root, string relativePath)
    {
        Root = root;
        File = root.File(relativePath);
        Name = Path.GetFileNameWithoutExtension(File.FullPath);
    }

    public ContentRoot Root { get; }
    public ContentFile File { get; }

    /// <summary>The file name without ".json": "day01".</summary>
    public string Name { get; }

    /// <summary>
    /// Builds every object first and adds them to the world only when the whole file loaded, in one
    /// batch: all creation hooks, then all enable hooks, as for any scene load.
    /// </summary>
    /// <exception cref="ContentException">The file has problems; nothing was added to the world.</exception>
    public void Build(World world)
    {
        var roots = BuildDetached();
        Root.MarkLoadedInto(world);
        world.BeginBatch();
        try
        {
            foreach (var root in roots)
                world.Add(root);
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The scene's root objects outside any world, with every field set and every content check run.</summary>
    /// <exception cref="ContentException">The file has problems.</exception>
    public IReadOnlyList<SceneObject> BuildDetached()
    {
        var errors = new ContentErrors();
        var roots = BuildDetached(errors);
        errors.ThrowIfAny();
        return roots;
    }

    internal List<SceneObject> BuildDetached(ContentErrors errors)
    {
        using var doc = ContentJson.Parse(File, errors);
        var builder = new SceneBuilder(Root, errors);
        return doc == null ? new List<SceneObject>() : builder.BuildScene(File, doc.RootElement);
    }

    public override string ToString() => File.DisplayPath;
}
