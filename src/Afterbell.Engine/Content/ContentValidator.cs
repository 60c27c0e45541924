namespace Afterbell.Engine.Content;

/// <summary>
/// Checks a whole content root without running anything: the build list, every scene, every template
/// on its own, every asset kind's files, and that no file lies where no kind reads it (*.json files
/// anywhere, any file in the folder of a kind with a format of its own).
/// </summary>
public static class ContentValidator
{
    public const string ScenesFolder = "scenes";

    /// <summary>Every problem found, one a line; empty when all content loads.</summary>
    public static IReadOnlyList<string> Validate(ContentRoot content)
    {
        var errors = new ContentErrors();
        content.LoadAssets(errors);
        BuildList.Read(content, errors);
        foreach (var (file, _) in AssetLoader.FilesOf(content, ScenesFolder))
            content.Scene(Relative(content, file)).BuildDetached(errors);
        foreach (var name in content.Templates.Names())
            new SceneBuilder(content, errors, checkAbsoluteReferences: false)
                .BuildTemplate(name, content.File($"{TemplateLibrary.Folder}/{name}.json"));

        var claimed = new List<string> { BuildList.FileName, ScenesFolder, TemplateLibrary.Folder };
        claimed.AddRange(AssetKinds.All.Where(k => k.FileExtension == ".json").Select(k => k.ContentPath).OfType<string>());
        foreach (var path in Directory.EnumerateFiles(content.Directory, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = content.File(Path.GetRelativePath(content.Directory, path));
            var relative = Relative(content, file);
            if (!claimed.Any(c => AssetLoader.Claims(c, relative)))
                errors.Add(file, null, $"no content kind reads this file (read: {string.Join(", ", claimed.Order(StringComparer.Ordinal))})");
        }
        ForeignFilesOfOwnFormatKinds(content, errors);
        return errors.All;
    }

    // A kind with a format of its own reads only its extension: a conversation saved as .txt would be
    // left out without a word.
    static void ForeignFilesOfOwnFormatKinds(ContentRoot content, ContentErrors errors)
    {
        foreach (var kind in AssetKinds.All.Where(k => k.FileExtension != ".json" && k.ContentPath != null))
        {
            var folder = Path.Combine(content.Directory, kind.ContentPath!);
            if (!Directory.Exists(folder))
                continue;
            foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                // A stray *.json is reported with the others.
                if (!path.EndsWith(kind.FileExtension, StringComparison.Ordinal) && !path.EndsWith(".json", StringComparison.Ordinal))
                    errors.Add(content.File(Path.GetRelativePath(content.Directory, path)), null,
                        $"{kind.ContentPath}/ holds only *{kind.FileExtension} files; this one is not read");
        }
    }

    static string Relative(ContentRoot content, ContentFile file) =>
        Path.GetRelativePath(content.Directory, file.FullPath).Replace('\\', '/');
}
