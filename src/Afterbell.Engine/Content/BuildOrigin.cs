using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>
/// The file an object's content was written in, and the root of that file's hierarchy ("~" in a
/// reference). Errors inside a template name the object by its path in the template file, so thirty
/// instances of one fault read as one error.
/// </summary>
internal sealed class BuildOrigin(ContentFile file, string? templateRootName)
{
    public ContentFile File { get; } = file;
    public SceneObject? Root { get; set; }

    public string Locate(SceneObject obj)
    {
        if (templateRootName == null || Root == null)
            return obj.Path;
        var names = new List<string>();
        for (var t = obj.Transform; t != Root.Transform; t = t.Parent)
        {
            if (t == null)
                return obj.Path;
            names.Add(t.SceneObject.Name);
        }
        names.Add(templateRootName);
        names.Reverse();
        return string.Join('/', names);
    }
}
