/*
 * Works out by reflection which instance fields of a component type count as scene data, and
 * caches the list per type. Collect builds it when a type is not cached yet. Find searches it by
 * exact name and gives null when nothing matches.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Afterbell.Engine.Core;

/// <summary>The fields of a component type that scene content sets and template copies carry over.</summary>
public static class ComponentFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type componentType) => cache.GetOrAdd(componentType, Collect);

    public static FieldInfo? Find(Type componentType, string fieldName)
    {
        foreach (var f in Of(componentType))
            if (f.Name == fieldName)
                return f;
        return null;
    }

    static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var seen = new HashSet<string>();
        // Goes up one class at a time because GetFields on a derived type omits the private fields
        // of its bases.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotSceneFieldAttribute)) || f.Name.Contains('<'))
                    continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SceneFieldAttribute)))
                    continue;
                // The most derived field wins when a base has one of the same name.
                if (seen.Add(f.Name))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
