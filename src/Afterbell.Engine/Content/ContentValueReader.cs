/*
 * Dispatches on the target type. The public `Read` starts with an empty sub-path; the private
 * overload tests the type in a fixed order and hands over to the matching helper. Lists and data
 * objects call the private overload again for each element or field with a longer sub-path, so
 * nested values pass through the same tests. A null result can mean a JSON null or a reported
 * fault, and only the error callback tells them apart. `Scene` must be set before reading a
 * non-null reference to a scene object, or that value is reported as a fault.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>
/// Turns a JSON value into a field value of a given type: numbers, bools, strings, enums by name or
/// number, vectors, rotations as Euler degrees, colours, layer masks, lists, plain data objects, assets
/// by name and (inside a scene) references to objects and components. Every fault is reported with
/// the sub-path where it sits ("[3]", ".point") and what was expected; a faulty element does not stop
/// the others from being checked.
/// </summary>
public sealed partial class ContentValueReader
{
    /// <summary>
    /// May be null: values that need no asset still read normally, and an asset name is then
    /// reported as a fault.
    /// </summary>
    readonly AssetLibrary? assets;
    internal ISceneValueContext? Scene { get; set; }

    public ContentValueReader(AssetLibrary? assets) => this.assets = assets;

    /// <summary>Reads <paramref name="json"/> as a <paramref name="type"/>; <paramref name="error"/> receives (sub-path, message) for each fault.</summary>
    public object? Read(JsonElement json, Type type, Action<string, string> error) => Read(json, type, "", error);

    /// <summary>
    /// The order of the tests matters, since several types would fit a later branch as well. `at`
    /// is the sub-path so far, such as "[3].point".
    /// </summary>
    object? Read(JsonElement json, Type type, string at, Action<string, string> error)
    {
        // Returns null after reporting, so it can stand as the last arm of the expressions below.
        string? Fail(string expected)
        {
            error(at, $"expected {expected}, got {ContentJson.Describe(json)}");
            return null;
        }

        // Unwrapping comes first because the tests below compare exact types: an `int?` would not
        // pass `IsNumber`. Null is accepted here, and anything else must suit the inner type.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return json.ValueKind == JsonValueKind.Null ? null : Read(json, inner, at, error);

        if (type == typeof(bool))
            return json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => Fail("true or false") };
        if (type == typeof(string))
            return json.ValueKind switch { JsonValueKind.String => json.GetString(), JsonValueKind.Null => null, _ => Fail("a string") };
        if (IsNumber(type))
            return ReadNumber(json, type, at, error);
        if (type.IsEnum)
            return ReadEnum(json, type, at, error);
        if (type == typeof(Vector2))
            return Numbers(json, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : Fail("[x, y]");
        if (type == typeof(Vector3))
            return Numbers(json, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : Fail("[x, y, z]");
        if (type == typeof(Vector4))
            return Numbers(json, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : Fail("[x, y, z, w]");
        if (type == typeof(Quaternion))
            return Numbers(json, 3) is { } e ? EulerMath.FromEuler(e[0], e[1], e[2]) : Fail("Euler angles [x, y, z] in degrees");
        if (type == typeof(LayerMask))
            return ReadLayerMask(json, at, error);
        // Tested before lists and data objects, so a type with a colour shape is read as a colour
        // and not field by field.
        if (ColourShape.Of(type) is { } colour)
            return colour.Read(json) ?? Fail("a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadArray(json, type.GetElementType()!, at, error);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(json, type, at, error);
        // Has to precede the asset branch: object is itself a class, so a plain string would
        // otherwise be looked up as an asset name.
        if (type == typeof(object))
            return ReadPlain(json, at, error);
        if (IsSceneReference(type) || (type.IsInterface && json.ValueKind == JsonValueKind.String && json.GetString()!.StartsWith('@')))
            return ReadReference(json, type, at, error);
        if (json.ValueKind == JsonValueKind.String && (type.IsClass || type.IsInterface))
            return ReadAsset(json.GetString()!, type, at, error);
        // Reference types accept null without a fault; a value type falls through to the message
        // at the end.
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType)
            return null;
        if (json.ValueKind == JsonValueKind.Object && IsDataType(type))
            return ReadData(json, type, at, error);
        return Fail(type.IsClass || type.IsInterface ? $"the name of {TypeNames.WithArticle(type)}" : $"{TypeNames.WithArticle(type)}");
    }

    // A field typed object (a control's call argument) takes the value as written.
    static object? ReadPlain(JsonElement json, string at, Action<string, string> error)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return json.GetString();
            case JsonValueKind.True or JsonValueKind.False: return json.GetBoolean();
            // Whole numbers that fit 32 bits stay int, others become double: 3 gives an int, while
            // 3.5 and 3000000000 give doubles. The cast stops the conditional from widening the
            // int.
            case JsonValueKind.Number: return json.TryGetInt32(out var i) ? (object)i : json.GetDouble();
            default:
                error(at, $"expected a string, true, false or a number, got {ContentJson.Describe(json)}");
                return null;
        }
    }

    // Collections --------------------------------------------------------------------------------

    object? ReadArray(JsonElement json, Type element, string at, Action<string, string> error)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        if (json.ValueKind != JsonValueKind.Array)
        {
            error(at, $"expected a list, got {ContentJson.Describe(json)}");
            return null;
        }
        // Sized from the JSON up front, so a faulty element leaves its slot at the default: [1,
        // "x", 3] read as `int[]` reports "[1]" and yields 1, 0, 3.
        var array = Array.CreateInstance(element, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var value = Read(item, element, $"{at}[{i}]", error);
            if (value != null)
                array.SetValue(value, i);
            i++;
        }
        return array;
    }

    object? ReadList(JsonElement json, Type listType, string at, Action<string, string> error)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        if (json.ValueKind != JsonValueKind.Array)
        {
            error(at, $"expected a list, got {ContentJson.Describe(json)}");
            return null;
        }
        var element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var value = Read(item, element, $"{at}[{i++}]", error);
            // Adding null to a list of a non-nullable value type would throw, so a default takes
            // its place. Each JSON item still yields one entry, which keeps the positions aligned.
            list.Add(value ?? (element.IsValueType ? Activator.CreateInstance(element) : null));
        }
        return list;
    }

    // References, assets and plain data ---------------------------------------------------------

    internal static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Accepts null, an "@" string or, for a `SceneObject` field only, an inline object. Null is
    /// settled before `Scene` is checked, so an empty reference is valid outside a scene too.
    /// </summary>
    object? ReadReference(JsonElement json, Type type, string at, Action<string, string> error)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        if (type == typeof(SceneObject) && json.ValueKind == JsonValueKind.Object)
        {
            if (Scene == null)
            {
                error(at, "an object hierarchy can only be given inside a scene or template");
                return null;
            }
            // The scene context builds the hierarchy from the entry alone; neither the sub-path
            // nor the callback is passed on.
            return Scene.BuildDetached(json);
        }
        if (json.ValueKind != JsonValueKind.String || !json.GetString()!.StartsWith('@'))
        {
            var also = type == typeof(SceneObject) ? ", a { \"template\": … } object" : "";
            error(at, $"expected a reference \"@path/to/object{(type == typeof(SceneObject) || type == typeof(Transform) ? "" : ":" + TypeNames.Of(type))}\"{also} or null, got {ContentJson.Describe(json)}");
            return null;
        }
        if (Scene == null)
        {
            error(at, "references to scene objects can only be given inside a scene or template");
            return null;
        }
        // The context hands back its problem as text, and it is reported here because only this
        // method knows the sub-path.
        var value = Scene.Resolve(json.GetString()!, type, out var problem);
        if (problem != null)
            error(at, problem);
        return value;
    }

    /// <summary>
    /// Succeeds only if the library has the name for this type; the two messages separate a missing
    /// library from an unknown name.
    /// </summary>
    object? ReadAsset(string name, Type type, string at, Action<string, string> error)
    {
        if (assets != null && assets.TryGet(type, name, out var asset))
            return asset;
        error(at, assets == null ? $"no asset library to look up \"{name}\" in" : assets.UnknownMessage(type, name));
        return null;
    }

    /// <summary>
    /// These are the types `ReadData` can create with `Activator`: a value type, or a concrete
    /// class with a public parameterless constructor.
    /// </summary>
    static bool IsDataType(Type t) =>
        (t.IsValueType || (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null))
        && !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject) && t != typeof(Transform);

    /// <summary>
    /// Fields that the JSON leaves out keep what the constructor gave them. Only public, writable
    /// instance fields can be set, and names match by exact case.
    /// </summary>
    object? ReadData(JsonElement json, Type type, string at, Action<string, string> error)
    {
        // Held as object, so a struct stays in one box and each `SetValue` below changes that same
        // instance, not a copy.
        var value = Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).ToList();
        foreach (var p in ContentJson.Properties(json, m => error(at, m)))
        {
            var field = fields.FirstOrDefault(f => f.Name == p.Name);
            if (field == null)
            {
                // An unknown name is reported and skipped, so the remaining properties are still
                // read and checked.
                error(at, $"{TypeNames.Of(type)} has no field \"{p.Name}\" (fields: {TypeNames.List(fields.Select(f => f.Name))})");
                continue;
            }
            var v = Read(p.Value, field.FieldType, $"{at}.{p.Name}", error);
            // For a value-type field, null leaves the constructor's value in place. A reference
            // field is set to null, whether the JSON said null or the value was faulty.
            if (v != null || !field.FieldType.IsValueType)
                field.SetValue(value, v);
        }
        return value;
    }
}
