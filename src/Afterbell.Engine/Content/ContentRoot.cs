using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>
/// A content folder (the one holding build.json): its scenes, templates and assets. Error messages
/// name files relative to the folder's parent ("content/scenes/day01.json").
/// </summary>
public sealed class ContentRoot
{
    public const string FolderName = "content";

    readonly object assetGate = new();
    (AssetLibrary Library, IReadOnlyList<string> Errors)? assets;

    ContentRoot(string directory)
    {
        Directory = Path.GetFullPath(directory);
        Templates = new TemplateLibrary(this);
    }

    /// <summary>The content folder itself.</summary>
    public string Directory { get; }

    internal TemplateLibrary Templates { get; }

    /// <summary>The content folder found by walking up from <paramref name="startDirectory"/> (the program's folder by default) to the first folder holding content/build.json.</summary>
    public static ContentRoot Find(string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, FolderName, BuildList.FileName)))
                return new ContentRoot(Path.Combine(dir.FullName, FolderName));
        throw new ContentException($"no {FolderName}/{BuildList.FileName} found in {start} or any folder above it");
    }

    /// <summary>A content folder given by path: the folder holding build.json, or its parent.</summary>
    public static ContentRoot Open(string path)
    {
        if (System.IO.File.Exists(Path.Combine(path, BuildList.FileName)))
            return new ContentRoot(path);
        if (System.IO.File.Exists(Path.Combine(path, FolderName, BuildList.FileName)))
            return new ContentRoot(Path.Combine(path, FolderName));
        throw new ContentException($"{path} is not a content folder: it has no {BuildList.FileName} and no {FolderName}/{BuildList.FileName}");
    }

    /// <summary>The file at <paramref name="relativePath"/> below the content folder ('/' between folders).</summary>
    public ContentFile File(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(Directory, relativePath));
        var parent = Path.GetDirectoryName(Directory) ?? Directory;
        return new ContentFile(full, Path.GetRelativePath(parent, full).Replace('\\', '/'));
    }

    /// <summary>Every asset of every registered kind, loaded on first use.</summary>
    /// <exception cref="ContentException">An asset file has problems.</exception>
    public AssetLibrary Assets
    {
        get
        {
            var (library, errors) = LoadAssetsOnce();
            if (errors.Count > 0)
                throw new ContentException(errors);
            return library;
        }
    }

    /// <summary>The library even when some asset files failed; their problems are added to <paramref name="errors"/>.</summary>
    internal AssetLibrary LoadAssets(ContentErrors errors)
    {
        var (library, problems) = LoadAssetsOnce();
        errors.AddRange(problems);
        return library;
    }

    (AssetLibrary Library, IReadOnlyList<string> Errors) LoadAssetsOnce()
    {
        lock (assetGate)
            return assets ??= AssetLoader.Load(this);
    }

    /// <summary>A scene file below the content folder, e.g. "scenes/day01.json".</summary>
    public ContentScene Scene(string relativePath) => new(this, relativePath);

    /// <summary>Builds a template as a hierarchy outside any world (<see cref="SceneObject.World"/> is null), ready for <see cref="World.Instantiate(SceneObject, Transform?)"/>.</summary>
    /// <exception cref="ContentException">The template is missing or has problems.</exception>
    public SceneObject LoadTemplate(string name)
    {
        var errors = new ContentErrors();
        var obj = new SceneBuilder(this, errors).BuildTemplate(name, File($"{TemplateLibrary.Folder}/{name}.json"));
        errors.ThrowIfAny();
        return obj!;
    }

    /// <summary>The scenes of build.json in build-index order.</summary>
    /// <exception cref="ContentException">build.json has problems or names a missing file.</exception>
    public IReadOnlyList<ContentScene> LoadBuildList()
    {
        var errors = new ContentErrors();
        var scenes = BuildList.Read(this, errors);
        errors.ThrowIfAny();
        return scenes;
    }

    /// <summary>Fills the world's build list from build.json.</summary>
    public void InstallBuildList(World world) => world.Scenes.SetBuildList(LoadBuildList());

    /// <summary>The content root whose scene was loaded into <paramref name="world"/> last, or null.</summary>
    public static ContentRoot? Of(World world) => world.GetSystem<LoadedContent>()?.Root;

    internal void MarkLoadedInto(World world) => world.GetOrAddSystem(_ => new LoadedContent()).Root = this;

    public override string ToString() => Directory;

    sealed class LoadedContent : IWorldSystem
    {
        public ContentRoot? Root { get; set; }
    }
}
