namespace Afterbell.Engine.Content;

/// <summary>Fills a content root's library: every kind's built-in assets, then every kind's files in kind order.</summary>
internal static class AssetLoader
{
    public static (AssetLibrary Library, IReadOnlyList<string> Errors) Load(ContentRoot content)
    {
        var library = new AssetLibrary();
        var errors = new ContentErrors();
        var kinds = AssetKinds.All;
        foreach (var kind in kinds)
        {
            try
            {
                kind.RegisterBuiltIns(library);
            }
            catch (Exception e)
            {
                errors.Add($"{kind.GetType().Name}: built-in assets failed: {e.Message}");
            }
        }
        var claimed = new Dictionary<string, IAssetKind>(StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            if (kind.Folder is not { } folder)
                continue;
            if (claimed.TryGetValue(folder, out var other))
            {
                errors.Add($"{ContentRoot.FolderName}/{folder}: read by both {other.GetType().Name} and {kind.GetType().Name}");
                continue;
            }
            claimed[folder] = kind;
            foreach (var (file, name) in FilesOf(content, folder))
                LoadFile(kind, file, name, library, errors);
        }
        return (library, errors.All.ToList());
    }

    static void LoadFile(IAssetKind kind, ContentFile file, string name, AssetLibrary library, ContentErrors errors)
    {
        using var doc = ContentJson.Parse(file, errors);
        if (doc == null)
            return;
        var asset = new AssetFile(file, name, doc.RootElement, library, errors);
        try
        {
            kind.LoadFile(asset, library);
        }
        catch (Exception e)
        {
            asset.Error(null, e.Message);
        }
    }

    /// <summary>A kind's *.json files in ordinal order with their names: the path below the folder without ".json".</summary>
    public static IEnumerable<(ContentFile File, string Name)> FilesOf(ContentRoot content, string folder)
    {
        var dir = Path.Combine(content.Directory, folder);
        if (!Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(rel => (content.File($"{folder}/{rel}"), rel[..^".json".Length]));
    }
}
