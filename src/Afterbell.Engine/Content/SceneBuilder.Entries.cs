/*
 * Applies the keys of an ObjectEntry to a SceneObject that already exists, whether new, a template
 * instance or the target of an override. Apply sets the object's own properties at once, then runs
 * ApplyComponents, builds the children through Build and ends with ApplyOverrides, which calls
 * Apply again for each object it finds. Component fields are not set here: they are queued in
 * writes, with lastWrite marking the newest write per field, for Finish to read. A bad value for
 * one of the object's own keys is reported and leaves that property as it was.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

// Pass 1 for one entry: the object's own keys, its components (found or added) and field values
// (recorded for pass 2), its children and, for an instance, the edits of the template's objects.
internal sealed partial class SceneBuilder
{
    void Apply(ObjectEntry entry, SceneObject obj, BuildOrigin origin)
    {
        var file = origin.File;
        void Error(string message) => errors.Add(file, origin.Locate(obj), message);
        // Gives null if the key is absent or an error was reported, so callers, which ask for
        // nullable types, leave the property alone.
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
        // A negative result is treated as no layer, and the object keeps the one it had.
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
            // A single number scales the three axes alike: 2 becomes (2, 2, 2).
            var s = scale.ValueKind == JsonValueKind.Number ? new Vector3(scale.GetSingle()) : Value<Vector3?>(scale, "scale");
            if (s is { } given && ContentLimits.Scale(given) is { } problem)
                Error($"scale: {problem}");
            else if (s is { } valid)
                obj.Transform.LocalScale = valid;
        }
        if (entry.Components is { } components)
            ApplyComponents(components, obj, origin, Error);
        // Children share this entry's origin, so "~" in their references still means the same
        // root.
        if (entry.Children is { } children)
        {
            if (children.ValueKind != JsonValueKind.Array)
                Error($"children: expected a list of object entries, got {ContentJson.Describe(children)}");
            else
                foreach (var child in children.EnumerateArray())
                    Build(child, obj.Transform, origin, file, null);
        }
        // Runs last, so its paths can also reach children this entry has just added.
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
            // Edits are applied in turn, so a path sees names as earlier edits left them: after
            // "Cone" is renamed "Lamp", the next key must say "Lamp/Bulb".
            var target = FollowPath(obj, p.Name.Split('/'), origin, out var problem);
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
            // "Light#lamp" splits into type "Light" and label "lamp"; without '#' the label is
            // null, which matches only an unlabelled component.
            var hash = p.Name.IndexOf('#');
            var typeName = hash < 0 ? p.Name : p.Name[..hash];
            var label = hash < 0 ? null : p.Name[(hash + 1)..];
            if (ComponentType(typeName, out var problem) is not { } type)
            {
                error(problem!);
                continue;
            }
            // Reuses a component of exactly this class and label, which is how an override edits
            // what the template added; with no match, one is added.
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
                // "$enabled" is not a queued field: it is set at once, and a later entry simply
                // sets it again.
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
                    // writes.Count is the index the next line's Add will use, so this must come
                    // first; a later write of the same field replaces the index, and the older one
                    // is skipped in Finish.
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

    /// <summary>
    /// Makes a component for the entry and records it for pass 3. A missing parameterless
    /// constructor, or one that throws, becomes an error and a null result; other exceptions pass
    /// through.
    /// </summary>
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
        // Recorded once, with the origin that made it, so the content check runs once and is
        // reported there, whichever entries edit the component later.
        created.Add((component, origin));
        return component;
    }

    Type? ComponentType(string name, out string? problem)
    {
        problem = null;
        // A failed lookup is stored as null but looked up again, because the problem text is
        // needed each time and is not cached.
        if (componentTypes.TryGetValue(name, out var cached) && cached != null)
            return cached;
        var type = ContentTypes.FindComponent(name, out problem);
        componentTypes[name] = type;
        return type;
    }

    string? LabelOf(Component c) => labels.GetValueOrDefault(c);

    string Describe(Component c) => LabelOf(c) is { } label ? $"{c.GetType().Name}#{label}" : c.GetType().Name;
}
