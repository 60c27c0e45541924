namespace Afterbell.Engine.Content;

/// <summary>
/// Checks a whole content root without running anything: the build list, every scene, every template
/// on its own, every asset kind's files, and that no *.json file lies where no kind reads it.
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
        claimed.AddRange(AssetKinds.All.Select(k => k.ContentPath).OfType<string>());
        foreach (var path in Directory.EnumerateFiles(content.Directory, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = content.File(Path.GetRelativePath(content.Directory, path));
            var relative = Relative(content, file);
            if (!claimed.Any(c => AssetLoader.Claims(c, relative)))
                errors.Add(file, null, $"no content kind reads this file (read: {string.Join(", ", claimed.Order(StringComparer.Ordinal))})");
        }
        return errors.All;
    }

    static string Relative(ContentRoot content, ContentFile file) =>
        Path.GetRelativePath(content.Directory, file.FullPath).Replace('\\', '/');
}
