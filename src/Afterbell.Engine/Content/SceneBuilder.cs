using System.Numerics;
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
        Finish();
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

    void Apply(ObjectEntry entry, SceneObject obj, BuildOrigin origin)
    {
        var file = origin.File;
        void Error(string message) => errors.Add(file, origin.Locate(obj), message);
        T? Value<T>(JsonElement? json, string key)
        {
            if (json is not { } j)
                return default;
            var ok = true;
            var v = values.Read(j, typeof(T), (at, m) => { ok = false; Error($"{key}{at}: {m}"); });
            return ok ? (T?)v : default;
        }

        if (entry.Name is { } name)
        {
            if (name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } text)
                Error($"name: expected a non-empty string, got {ContentJson.Describe(name)}");
            else if (text.Contains('/'))
                Error($"name: \"{text}\" contains '/', which separates the names of a path");
            else
                obj.Name = text;
        }
        if (entry.Tag is { } tag)
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString() is { Length: > 0 } t)
                obj.Tag = t;
            else
                Error($"tag: expected a non-empty string, got {ContentJson.Describe(tag)}");
        }
        if (entry.Layer is { } layer && ContentValueReader.ReadLayer(layer, "layer", (at, m) => Error($"{at}: {m}")) is var l and >= 0)
            obj.Layer = l;
        if (entry.Active is { } active)
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
                obj.SetActive(active.GetBoolean());
            else
                Error($"active: expected true or false, got {ContentJson.Describe(active)}");
        }
        if (entry.Position != null && Value<Vector3?>(entry.Position, "position") is { } position)
            obj.Transform.LocalPosition = position;
        if (entry.Rotation != null && Value<Quaternion?>(entry.Rotation, "rotation") is { } rotation)
            obj.Transform.LocalRotation = rotation;
        if (entry.Scale is { } scale)
        {
            if (scale.ValueKind == JsonValueKind.Number)
                obj.Transform.LocalScale = new Vector3(scale.GetSingle());
            else if (Value<Vector3?>(scale, "scale") is { } s)
                obj.Transform.LocalScale = s;
        }
        if (entry.Components is { } components)
            ApplyComponents(components, obj, origin, Error);
        if (entry.Children is { } children)
        {
            if (children.ValueKind != JsonValueKind.Array)
                Error($"children: expected a list of object entries, got {ContentJson.Describe(children)}");
            else
                foreach (var child in children.EnumerateArray())
                    Build(child, obj.Transform, origin, file, null);
        }
        if (entry.Overrides is { } overrides)
            ApplyOverrides(overrides, obj, origin, Error);
    }

    void ApplyOverrides(JsonElement overrides, SceneObject obj, BuildOrigin origin, Action<string> error)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            error($"overrides: expected {{ \"Path/To/Child\": {{ … }} }}, got {ContentJson.Describe(overrides)}");
            return;
        }
        foreach (var p in ContentJson.Properties(overrides, m => error($"overrides: {m}")))
        {
            var target = FollowPath(obj, p.Name.Split('/'), out var problem);
            if (target == null)
            {
                error($"overrides: \"{p.Name}\": {problem}");
                continue;
            }
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                error($"overrides: \"{p.Name}\": expected an object entry, got {ContentJson.Describe(p.Value)}");
                continue;
            }
            var entry = ObjectEntry.Read(p.Value, isOverride: true, m => errors.Add(origin.File, origin.Locate(target), m));
            Apply(entry, target, origin);
        }
    }

    void ApplyComponents(JsonElement components, SceneObject obj, BuildOrigin origin, Action<string> error)
    {
        if (components.ValueKind != JsonValueKind.Object)
        {
            error($"components: expected {{ \"ClassName\": {{ field values }} }}, got {ContentJson.Describe(components)}");
            return;
        }
        foreach (var p in ContentJson.Properties(components, m => error($"components: {m}")))
        {
            var hash = p.Name.IndexOf('#');
            var typeName = hash < 0 ? p.Name : p.Name[..hash];
            var label = hash < 0 ? null : p.Name[(hash + 1)..];
            if (ComponentType(typeName, out var problem) is not { } type)
            {
                error(problem!);
                continue;
            }
            var component = obj.Components.FirstOrDefault(c => c.GetType() == type && LabelOf(c) == label) ?? Create(type, label, obj, origin, error);
            if (component == null)
                continue;
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                error($"{p.Name}: expected {{ field values }}, got {ContentJson.Describe(p.Value)}");
                continue;
            }
            foreach (var f in ContentJson.Properties(p.Value, m => error($"{p.Name}: {m}")))
            {
                if (f.Name == "$enabled")
                {
                    if (f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        component.Enabled = f.Value.GetBoolean();
                    else
                        error($"{p.Name}.$enabled: expected true or false, got {ContentJson.Describe(f.Value)}");
                    continue;
                }
                if (ComponentFields.Find(type, f.Name) is { } field)
                {
                    lastWrite[(component, field)] = writes.Count;
                    writes.Add(new FieldWrite(component, field, f.Value, origin));
                    continue;
                }
                var names = ComponentFields.Of(type).Select(x => x.Name).ToList();
                var hint = TypeNames.Closest(f.Name, names);
                error($"{p.Name}: unknown field \"{f.Name}\"" + (hint != null ? $" (did you mean {hint}?)"
                    : names.Count == 0 ? $" ({type.Name} has no content fields)" : $" (fields: {TypeNames.List(names)})"));
            }
        }
    }

    Component? Create(Type type, string? label, SceneObject obj, BuildOrigin origin, Action<string> error)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            error($"{type.Name} cannot be created: {(e as TargetInvocationException)?.InnerException?.Message ?? e.Message}");
            return null;
        }
        obj.AddComponent(component);
        if (label != null)
            labels[component] = label;
        created.Add((component, origin));
        return component;
    }

    Type? ComponentType(string name, out string? problem)
    {
        problem = null;
        if (componentTypes.TryGetValue(name, out var cached) && cached != null)
            return cached;
        var type = ContentTypes.FindComponent(name, out problem);
        componentTypes[name] = type;
        return type;
    }

    string? LabelOf(Component c) => labels.GetValueOrDefault(c);

    string Describe(Component c) => LabelOf(c) is { } label ? $"{c.GetType().Name}#{label}" : c.GetType().Name;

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
            var check = new ContentCheck(assets, (field, m) =>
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
