/*
 * Duplicates a scene object tree in two passes that share a map from each original to its copy.
 * CopyHierarchy first builds all objects, transforms and components and fills the map; CopyFields
 * then copies field values, with CopyValue looking references up in it. The copy belongs to no
 * world, so building it runs no hooks.
 */
using System.Reflection;
using System.Collections;

namespace Afterbell.Engine.Core;

/// <summary>
/// Copies a hierarchy with its components' scene fields. References that point inside the copied
/// hierarchy are redirected to the copy; references outside it (assets, other scene objects) are kept.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original)
    {
        // Keys are compared by identity, so a component type that overrides Equals cannot merge
        // two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(original, map);
        // Fields wait until the map is complete, since a component may refer to an object created
        // after it. This pass must not add to the map it is enumerating.
        foreach (var (from, to) in map)
            if (from is Component source)
                CopyFields(source, (Component)to, map);
        return copy;
    }

    static SceneObject CopyHierarchy(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.Enabled = c.Enabled;
            copy.AddComponent(clone);
            map[c] = clone;
        }
        // Each child is complete before it is attached, and keeping the local pose leaves the
        // values copied above untouched.
        foreach (var child in source.Transform.Children)
            CopyHierarchy(child.SceneObject, map).Transform.SetParent(copy.Transform, keepWorldPose: false);
        return copy;
    }

    static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in ComponentFields.Of(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType, map));
    }

    /// <summary>
    /// Decides by runtime type whether a value is redirected, copied deeply or shared. Arrays and
    /// lists recurse per element, so a list of components inside the tree ends up pointing at their
    /// copies.
    /// </summary>
    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), array.GetType().GetElementType()!, map), i);
                return copy;
            }
            // Only List<> itself is rebuilt; other collections fall through to the default and are
            // shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                var element = value.GetType().GetGenericArguments()[0];
                foreach (var item in list)
                    copy.Add(CopyValue(item, element, map));
                return copy;
            }
            case not null when value.GetType().IsDefined(typeof(SceneDataAttribute), inherit: false):
                return CopyData(value, map);
            default:
                return value;
        }
    }

    /// <summary>
    /// Fields that are not public or are read-only keep what the constructor gave them. Data
    /// objects are not entered in the map, so one instance held by two fields becomes two copies.
    /// </summary>
    static object CopyData(object value, Dictionary<object, object> map)
    {
        var copy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly)
                f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
        return copy;
    }

}
