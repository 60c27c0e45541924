/*
 * Creates scene objects from JSON in passes that share one set of queues. BuildScene and
 * BuildTemplate first make the objects through Build and Instance, which call each other as
 * templates nest; Apply fills in each object and queues field values in writes and new components
 * in created. Finish then sets the fields, runs the content checks and empties the queues for the
 * next build. The queued JsonElements belong to documents that must stay open until Finish is
 * done. Faults go to errors with a file and a place in the hierarchy, and building goes on where
 * it can.
 */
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
    /// <summary>
    /// Index in writes of the newest value for each field of each component; Finish skips the older
    /// ones.
    /// </summary>
    readonly Dictionary<(Component, FieldInfo), int> lastWrite = new();
    readonly List<(Component Component, BuildOrigin Origin)> created = new();
    readonly Dictionary<Component, string> labels = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Templates whose expansion has begun and not ended; meeting a name here again means the
    /// template contains itself.
    /// </summary>
    readonly HashSet<string> templatesBeingBuilt = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type?> componentTypes = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by BuildScene between pass 1 and pass 2, because absolute references need the finished
    /// roots with their final names.
    /// </summary>
    List<SceneObject> sceneRoots = new();
    bool buildingScene;
    /// <summary>
    /// The write being read in pass 2. Resolve takes the object and origin from it, and
    /// BuildDetached the file.
    /// </summary>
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

    /// <summary>
    /// Builds a scene file ({ "objects": [ … ] }, or { "base": "scenes/day01.json", "overrides": { … } }
    /// to start from another scene's objects) and returns its root objects; <paramref name="progress"/>
    /// hears how many of the top-level entries are built (0..1).
    /// </summary>
    public List<SceneObject> BuildScene(ContentFile file, JsonElement json, Action<float>? progress = null)
    {
        // Pass 2 still reads elements of the base scenes' documents, so they are closed only after
        // Finish, also when it throws. The document behind json is the caller's and must stay open
        // just as long.
        var bases = new List<JsonDocument>();
        try
        {
            var roots = BuildSceneObjects(file, json, progress, bases, new HashSet<string>(StringComparer.Ordinal));
            sceneRoots = roots;
            buildingScene = true;
            Finish();
            buildingScene = false;
            return roots;
        }
        finally
        {
            foreach (var doc in bases)
                doc.Dispose();
        }
    }

    /// <summary>Pass 1 of a scene file and of the scenes it is based on; <paramref name="bases"/> keeps their documents alive until pass 2.</summary>
    List<SceneObject> BuildSceneObjects(ContentFile file, JsonElement json, Action<float>? progress, List<JsonDocument> bases, HashSet<string> chain)
    {
        var roots = new List<SceneObject>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, null, $"expected a scene object {{ \"objects\": [ … ] }}, got {ContentJson.Describe(json)}");
            return roots;
        }
        // Keys are collected first and applied in a fixed order: base objects, own objects, then
        // overrides, which can therefore edit both.
        JsonElement? objects = null, baseScene = null, overrides = null;
        foreach (var p in ContentJson.Properties(json, m => errors.Add(file, null, m)))
        {
            switch (p.Name)
            {
                case "objects": objects = p.Value; break;
                case "base": baseScene = p.Value; break;
                case "overrides": overrides = p.Value; break;
                default:
                    errors.Add(file, null, $"unknown key \"{p.Name}\" (a scene has \"objects\", and may have \"base\" and \"overrides\")");
                    break;
            }
        }
        // chain holds the files from the requested scene down to this one; each path is removed
        // again once its scene is built.
        chain.Add(file.FullPath);
        if (baseScene is { } b)
            roots.AddRange(BuildBase(file, b, bases, chain));
        if (objects is { ValueKind: JsonValueKind.Array } list)
        {
            var count = Math.Max(1, list.GetArrayLength());
            var built = 0;
            foreach (var entry in list.EnumerateArray())
            {
                if (Build(entry, null, null, file, null) is { } obj)
                    roots.Add(obj);
                // Entries that failed count too, so 4 entries report 0.25, 0.5, 0.75 and 1. An
                // empty list reports nothing.
                progress?.Invoke(++built / (float)count);
            }
        }
        else if (objects != null || baseScene == null)
            errors.Add(file, null, "expected \"objects\": a list of object entries");
        if (overrides is { } o)
            ApplySceneOverrides(file, o, roots);
        chain.Remove(file.FullPath);
        return roots;
    }

    /// <summary>
    /// Each fault found here gives an empty list, so the scene's own objects are still built and
    /// checked.
    /// </summary>
    List<SceneObject> BuildBase(ContentFile file, JsonElement value, List<JsonDocument> bases, HashSet<string> chain)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } path)
        {
            errors.Add(file, null, $"\"base\": expected a scene file such as \"scenes/day01.json\", got {ContentJson.Describe(value)}");
            return new List<SceneObject>();
        }
        var baseFile = content.File(path);
        // If A is based on B and B on A, chain holds both when B asks for A, and the error is put
        // on B.
        if (chain.Contains(baseFile.FullPath))
        {
            errors.Add(file, null, $"\"base\": {baseFile.DisplayPath} is based on this scene itself");
            return new List<SceneObject>();
        }
        if (!System.IO.File.Exists(baseFile.FullPath))
        {
            errors.Add(file, null, $"\"base\": no such scene file: {baseFile.DisplayPath}");
            return new List<SceneObject>();
        }
        var doc = ContentJson.Parse(baseFile, errors);
        if (doc == null)
            return new List<SceneObject>();
        bases.Add(doc);
        return BuildSceneObjects(baseFile, doc.RootElement, null, bases, chain);
    }

    /// <summary>Edits of objects anywhere in the scene, by their path from the top ("Students/Class 1_1/Hana Mori").</summary>
    void ApplySceneOverrides(ContentFile file, JsonElement overrides, List<SceneObject> roots)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, null, $"overrides: expected {{ \"Path/To/Object\": {{ … }} }}, got {ContentJson.Describe(overrides)}");
            return;
        }
        var origin = new BuildOrigin(file, null);
        foreach (var p in ContentJson.Properties(overrides, m => errors.Add(file, null, $"overrides: {m}")))
        {
            var names = p.Name.Split('/');
            // The first name is matched against the roots here, since FollowPath looks only below
            // its start; a path of one name leaves it no segments and gives the root itself.
            var tops = roots.Where(r => r.Name == names[0]).ToList();
            string? problem = tops.Count == 1 ? null : $"the scene has {tops.Count} top-level objects named \"{names[0]}\"";
            var target = tops.Count == 1 ? FollowPath(tops[0], names[1..], origin, out problem) : null;
            if (target == null)
                errors.Add(file, null, $"overrides: \"{p.Name}\": {problem}");
            else if (p.Value.ValueKind != JsonValueKind.Object)
                errors.Add(file, target.Path, $"overrides: expected an object entry, got {ContentJson.Describe(p.Value)}");
            else
                Apply(ObjectEntry.Read(p.Value, isOverride: true, m => errors.Add(file, target.Path, m)), target, origin);
        }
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
        // The name is worked out before the entry is read, since error messages need it: the
        // entry's own "name", then defaultName, then the template's default root name.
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
            // Reported but still built as "(unnamed)", so that faults inside the entry are found
            // too.
            if (writtenName == null)
                errors.Add(file, Where(null), "an object needs a \"name\"");
            obj = new SceneObject(writtenName ?? "(unnamed)");
            if (parent != null)
                obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        origin ??= new BuildOrigin(file, null);
        // Must come before Apply, which builds the children with this same origin: the first child
        // would otherwise become Root. Children find it set and leave it.
        origin.Root ??= obj;
        Apply(entry, obj, origin);
        return obj;
    }

    /// <summary>
    /// Expands a template under parent and returns its root, or null. where is the place of the
    /// entry that uses it, so an unknown or self-containing template is reported in the using file.
    /// </summary>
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
            // The new origin makes errors inside the template name its file, and "~" mean this
            // instance's root.
            return Build(json, parent, new BuildOrigin(template.Value.File, rootName), template.Value.File, rootName);
        }
        finally
        {
            // Lets the same template be used again beside this one; only nesting inside itself is
            // refused.
            templatesBeingBuilt.Remove(name);
        }
    }

    // Pass 2 and 3: field values, then content checks -------------------------------------------

    void Finish()
    {
        // An index loop copes with writes growing while a value is read, as when BuildDetached is
        // called: the added entries are reached in this same loop, where foreach would throw.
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
            // On error the field keeps the value it had from construction; an overridden template
            // value is not tried instead.
            if (ok)
                w.Field.SetValue(w.Component, value);
        }
        // Cleared together, as lastWrite holds indexes into writes.
        writes.Clear();
        lastWrite.Clear();
        foreach (var (component, origin) in created)
        {
            if (component is not IContentCheck checkable)
                continue;
            var where = origin.Locate(component.SceneObject);
            // A template has no scene around it, so its checks get null in place of the roots.
            var check = new ContentCheck(assets, buildingScene ? sceneRoots : null, (field, m) =>
                errors.Add(origin.File, where, field == null ? $"{Describe(component)}: {m}" : $"{Describe(component)}.{field}: {m}"));
            // An exception in one check becomes an error on that component, and the remaining
            // checks still run.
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

    /// <summary>
    /// Builds an entry as a root without a parent, under the file of the field value being read. It
    /// needs current, so it belongs in pass 2; the field values and components it queues are then
    /// handled by the Finish already running.
    /// </summary>
    public SceneObject? BuildDetached(JsonElement entry) => Build(entry, null, null, current.Origin.File, null);
}
