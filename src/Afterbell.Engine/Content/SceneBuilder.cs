using System.Reflection;
using System.Text.Json;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>
/// Builds object entries into hierarchies outside any world, in three passes: objects and components
/// (templates expanded in place), then field values in the order they were written (a template's
/// values first, then the instance's overrides), then the components' own content checks. References
/// are resolved in the second pass, so they may point forward and see the final names.
/// </summary>
internal sealed partial class SceneBuilder : ISceneValueContext
{
    readonly ContentRoot content;
    readonly ContentErrors errors;
    readonly AssetLibrary assets;
    readonly ContentValueReader values;
    readonly bool checkAbsoluteReferences;
    readonly List<FieldWrite> writes = new();
    readonly Dictionary<(Component, FieldInfo), int> lastWrite = new();
    readonly List<(Component Component, BuildOrigin Origin)> created = new();
    readonly Dictionary<Component, string> labels = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> templatesBeingBuilt = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type?> componentTypes = new(StringComparer.Ordinal);
    List<SceneObject> sceneRoots = new();
    bool buildingScene;
    FieldWrite current;

    readonly record struct FieldWrite(Component Component, FieldInfo Field, JsonElement Value, BuildOrigin Origin);

    /// <param name="checkAbsoluteReferences">False when a template is checked alone: paths from the scene's top have nothing to point at yet.</param>
    public SceneBuilder(ContentRoot content, ContentErrors errors, bool checkAbsoluteReferences = true)
    {
        this.content = content;
        this.errors = errors;
        this.checkAbsoluteReferences = checkAbsoluteReferences;
        assets = content.LoadAssets(errors);
        values = new ContentValueReader(assets) { Scene = this };
    }

    /// <summary>Builds a scene file ({ "objects": [ … ] }) and returns its root objects.</summary>
    public List<SceneObject> BuildScene(ContentFile file, JsonElement json)
    {
        var roots = new List<SceneObject>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, null, $"expected a scene object {{ \"objects\": [ … ] }}, got {ContentJson.Describe(json)}");
            return roots;
        }
        JsonElement? objects = null;
        foreach (var p in ContentJson.Properties(json, m => errors.Add(file, null, m)))
        {
            if (p.Name == "objects")
                objects = p.Value;
            else
                errors.Add(file, null, $"unknown key \"{p.Name}\" (a scene has \"objects\")");
        }
        if (objects is not { ValueKind: JsonValueKind.Array } list)
        {
            errors.Add(file, null, "expected \"objects\": a list of object entries");
            return roots;
        }
        foreach (var entry in list.EnumerateArray())
            if (Build(entry, null, null, file, null) is { } obj)
                roots.Add(obj);
        sceneRoots = roots;
        buildingScene = true;
        Finish();
        buildingScene = false;
        return roots;
    }

    /// <summary>Builds one template as a hierarchy outside the world.</summary>
    public SceneObject? BuildTemplate(string name, ContentFile requestedFrom)
    {
        var obj = Instance(name, null, requestedFrom, name);
        Finish();
        return obj;
    }

    // Pass 1: objects and components -----------------------------------------------------------

    SceneObject? Build(JsonElement json, Transform? parent, BuildOrigin? origin, ContentFile file, string? defaultName)
    {
        string Where(string? name) => (parent == null ? "" : origin!.Locate(parent.SceneObject) + "/") + (name ?? "(unnamed)");
        var writtenName = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()
            : defaultName;
        if (writtenName == null && json.ValueKind == JsonValueKind.Object && json.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String)
            writtenName = TemplateLibrary.DefaultRootName(t.GetString()!);
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, Where(null), $"expected an object entry {{ \"name\": … }}, got {ContentJson.Describe(json)}");
            return null;
        }
        var entry = ObjectEntry.Read(json, isOverride: false, m => errors.Add(file, Where(writtenName), m));
        SceneObject obj;
        if (entry.Template is { } template)
        {
            if (template.ValueKind != JsonValueKind.String)
            {
                errors.Add(file, Where(writtenName), $"\"template\": expected a template name, got {ContentJson.Describe(template)}");
                return null;
            }
            var instance = Instance(template.GetString()!, parent, file, Where(writtenName));
            if (instance == null)
                return null;
            obj = instance;
        }
        else
        {
            if (writtenName == null)
                errors.Add(file, Where(null), "an object needs a \"name\"");
            obj = new SceneObject(writtenName ?? "(unnamed)");
            if (parent != null)
                obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        origin ??= new BuildOrigin(file, null);
        origin.Root ??= obj;
        Apply(entry, obj, origin);
        return obj;
    }

    SceneObject? Instance(string name, Transform? parent, ContentFile usedIn, string where)
    {
        var template = content.Templates.Find(name, errors);
        if (template == null)
        {
            errors.Add(usedIn, where, content.Templates.UnknownMessage(name));
            return null;
        }
        if (!templatesBeingBuilt.Add(name))
        {
            errors.Add(usedIn, where, $"template \"{name}\" contains itself");
            return null;
        }
        try
        {
            if (template.Value.Json is not { } json)
                return null;
            var rootName = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()!
                : TemplateLibrary.DefaultRootName(name);
            return Build(json, parent, new BuildOrigin(template.Value.File, rootName), template.Value.File, rootName);
        }
        finally
        {
            templatesBeingBuilt.Remove(name);
        }
    }

    // Pass 2 and 3: field values, then content checks -------------------------------------------

    void Finish()
    {
        for (var i = 0; i < writes.Count; i++)
        {
            var w = current = writes[i];
            // A value that an instance overrides is never read: a template's reference to a child that
            // the instance renamed or replaced would otherwise dangle.
            if (lastWrite[(w.Component, w.Field)] != i)
                continue;
            var ok = true;
            var value = values.Read(w.Value, w.Field.FieldType, (at, m) =>
            {
                ok = false;
                errors.Add(w.Origin.File, w.Origin.Locate(w.Component.SceneObject), $"{Describe(w.Component)}.{w.Field.Name}{at}: {m}");
            });
            if (ok)
                w.Field.SetValue(w.Component, value);
        }
        writes.Clear();
        lastWrite.Clear();
        foreach (var (component, origin) in created)
        {
            if (component is not IContentCheck checkable)
                continue;
            var where = origin.Locate(component.SceneObject);
            var check = new ContentCheck(assets, buildingScene ? sceneRoots : null, (field, m) =>
                errors.Add(origin.File, where, field == null ? $"{Describe(component)}: {m}" : $"{Describe(component)}.{field}: {m}"));
            try
            {
                checkable.CheckContent(check);
            }
            catch (Exception e)
            {
                check.Error($"content check failed: {e.Message}");
            }
        }
        created.Clear();
    }

    public SceneObject? BuildDetached(JsonElement entry) => Build(entry, null, null, current.Origin.File, null);
}
