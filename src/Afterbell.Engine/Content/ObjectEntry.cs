/*
 * Sorts the properties of one JSON object entry into a field per known key, leaving the values
 * themselves unread. Read fills the fields and reports unknown keys through the caller's error
 * callback; SceneBuilder then applies them in its own fixed order, whatever order the file used.
 */
using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>The keys of one object entry, checked for unknown and repeated names.</summary>
internal sealed class ObjectEntry
{
    static readonly string[] PlainKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    static readonly string[] InstanceKeys = ["template", .. PlainKeys, "overrides"];

    /// <summary>
    /// Null means the key was absent; a key written as JSON null is present, with ValueKind Null.
    /// </summary>
    public JsonElement? Template, Name, Tag, Layer, Active, Position, Rotation, Scale, Components, Children, Overrides;

    /// <summary>Reads an entry; <paramref name="isOverride"/> is an entry under "overrides", which edits an object and cannot make one.</summary>
    public static ObjectEntry Read(JsonElement json, bool isOverride, Action<string> error)
    {
        var e = new ObjectEntry();
        foreach (var p in ContentJson.Properties(json, error))
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name": e.Name = v; break;
                case "tag": e.Tag = v; break;
                case "layer": e.Layer = v; break;
                case "active": e.Active = v; break;
                case "position": e.Position = v; break;
                case "rotation": e.Rotation = v; break;
                case "scale": e.Scale = v; break;
                case "components": e.Components = v; break;
                case "children": e.Children = v; break;
                // Under "overrides" these two keys fail their guard and fall to the default case,
                // where they are reported as unknown.
                case "template" when !isOverride: e.Template = v; break;
                case "overrides" when !isOverride: e.Overrides = v; break;
                default:
                    var allowed = isOverride ? PlainKeys : InstanceKeys;
                    var hint = TypeNames.Closest(p.Name, allowed);
                    error($"unknown key \"{p.Name}\"" + (hint != null ? $" (did you mean \"{hint}\"?)" : $" (an object has {string.Join(", ", allowed)})"));
                    break;
            }
        }
        // Checked after the loop because "template" may come after "overrides" in the file.
        if (e.Overrides != null && e.Template == null)
            error("\"overrides\" edits the objects of a template; this entry has no \"template\"");
        return e;
    }
}
