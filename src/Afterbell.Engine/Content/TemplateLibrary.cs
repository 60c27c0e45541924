using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>The templates of a content root: content/templates/&lt;name&gt;.json, each parsed once.</summary>
internal sealed class TemplateLibrary(ContentRoot content)
{
    public const string Folder = "templates";

    readonly Dictionary<string, (ContentFile File, JsonDocument? Json, List<string> Errors)> cache = new(StringComparer.Ordinal);

    /// <summary>The template's file and root entry (null when it does not parse: its errors are reported), or null when there is no such template.</summary>
    public (ContentFile File, JsonElement? Json)? Find(string name, ContentErrors errors)
    {
        (ContentFile File, JsonDocument? Json, List<string> Errors) entry;
        lock (cache)
        {
            if (!cache.TryGetValue(name, out entry))
            {
                if (!IsValidName(name) || !System.IO.File.Exists(PathOf(name)))
                    return null;
                var file = content.File($"{Folder}/{name}.json");
                var parseErrors = new ContentErrors();
                entry = (file, ContentJson.Parse(file, parseErrors), parseErrors.All.ToList());
                cache[name] = entry;
            }
        }
        errors.AddRange(entry.Errors);
        return (entry.File, entry.Json?.RootElement);
    }

    public string UnknownMessage(string name)
    {
        var hint = TypeNames.Closest(name, Names());
        return $"unknown template \"{name}\" (no {content.File($"{Folder}/{name}.json").DisplayPath})" + (hint != null ? $"; did you mean \"{hint}\"?" : "");
    }

    /// <summary>Every template name: the path below content/templates without ".json".</summary>
    public IEnumerable<string> Names()
    {
        var folder = Path.Combine(content.Directory, Folder);
        if (!System.IO.Directory.Exists(folder))
            return [];
        return System.IO.Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);
    }

    /// <summary>The root object's name when the template file gives none: the last part of the template's name.</summary>
    public static string DefaultRootName(string templateName) => templateName[(templateName.LastIndexOf('/') + 1)..];

    string PathOf(string name) => Path.Combine(content.Directory, Folder, name + ".json");

    static bool IsValidName(string name) =>
        name.Length > 0 && !name.Split('/').Any(s => s is "" or "." or ".." || s.Contains('\\'));
}
