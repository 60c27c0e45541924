using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Scenes;

namespace Afterbell.Engine.Content;

/// <summary>A scene file of a content root, loadable through the world's <see cref="SceneManager"/>.</summary>
public sealed class ContentScene : IBackgroundSceneSource
{
    // Shares of a background load: building the objects, then their field values and checks, then the bake.
    const float BuiltShare = 0.6f;
    const float FinishedShare = 0.75f;

    // The builder's caches (templates, types, fields) serve one build at a time.
    static readonly object buildGate = new();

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
    public void Build(World world) => new Prepared(this, BuildDetached()).AddTo(world);

    /// <summary>
    /// Reads and builds the scene and bakes its walkable mesh without touching any world: the part of
    /// a background load that runs on a worker thread.
    /// </summary>
    /// <exception cref="ContentException">The file has problems.</exception>
    public IPreparedScene Prepare(Action<float> progress)
    {
        List<SceneObject> roots;
        lock (buildGate)
        {
            var errors = new ContentErrors();
            roots = BuildDetached(errors, f => progress(f * BuiltShare));
            errors.ThrowIfAny();
        }
        progress(FinishedShare);
        NavMeshSurface.BakeDetached(roots);
        progress(1f);
        return new Prepared(this, roots);
    }

    sealed class Prepared(ContentScene scene, IReadOnlyList<SceneObject> roots) : IPreparedScene
    {
        public void AddTo(World world)
        {
            scene.Root.MarkLoadedInto(world);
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

    internal List<SceneObject> BuildDetached(ContentErrors errors, Action<float>? progress = null)
    {
        using var doc = ContentJson.Parse(File, errors);
        var builder = new SceneBuilder(Root, errors);
        return doc == null ? new List<SceneObject>() : builder.BuildScene(File, doc.RootElement, progress);
    }

    public override string ToString() => File.DisplayPath;
}
