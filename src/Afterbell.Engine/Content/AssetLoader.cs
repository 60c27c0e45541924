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
            if (kind.ContentPath is not { } path)
                continue;
            if (claimed.TryGetValue(path, out var other))
            {
                errors.Add($"{ContentRoot.FolderName}/{path}: read by both {other.GetType().Name} and {kind.GetType().Name}");
                continue;
            }
            claimed[path] = kind;
            LoadKind(kind, content, path, library, errors);
        }
        return (library, errors.All.ToList());
    }

    static void LoadKind(IAssetKind kind, ContentRoot content, string path, AssetLibrary library, ContentErrors errors)
    {
        var docs = new List<System.Text.Json.JsonDocument>();
        try
        {
            var files = new List<AssetFile>();
            var json = kind.FileExtension == JsonExtension;
            foreach (var (file, name) in FilesOf(content, path, kind.FileExtension))
                if (!json)
                    files.Add(new AssetFile(file, name, default, library, errors));
                else if (ContentJson.Parse(file, errors) is { } doc)
                {
                    docs.Add(doc);
                    files.Add(new AssetFile(file, name, doc.RootElement, library, errors));
                }
            if (files.Count == 0)
                return;
            try
            {
                kind.LoadFiles(files, library);
            }
            catch (Exception e)
            {
                // Kinds that read their files together name the faulty file in their own message.
                errors.Add(files.Count == 1 ? $"{files[0].File.DisplayPath}: {e.Message}" : e.Message);
            }
        }
        finally
        {
            foreach (var doc in docs)
                doc.Dispose();
        }
    }

    const string JsonExtension = ".json";

    /// <summary>The files a content path stands for (one file, or a folder's files with <paramref name="extension"/> at any depth) in ordinal order, with their names: the path below the folder without the extension.</summary>
    public static IEnumerable<(ContentFile File, string Name)> FilesOf(ContentRoot content, string path, string extension = JsonExtension)
    {
        if (IsFile(path))
        {
            var file = content.File(path);
            return File.Exists(file.FullPath) ? [(file, Path.GetFileNameWithoutExtension(path))] : [];
        }
        var dir = Path.Combine(content.Directory, path);
        if (!Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(rel => (content.File($"{path}/{rel}"), rel[..^extension.Length]));
    }

    /// <summary>True when <paramref name="relative"/> (a path below the content folder) is read by a kind claiming <paramref name="path"/>.</summary>
    public static bool Claims(string path, string relative) =>
        IsFile(path) ? relative == path : relative.StartsWith(path + "/", StringComparison.Ordinal);

    static bool IsFile(string path) => path.EndsWith(JsonExtension, StringComparison.Ordinal);
}
