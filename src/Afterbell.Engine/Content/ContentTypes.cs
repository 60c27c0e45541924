using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

/// <summary>
/// The assemblies that build on the engine (the engine, the game, test and bench assemblies) and the
/// component classes they define, which content names by class name.
/// </summary>
internal static class ContentTypes
{
    static readonly object gate = new();
    static int scannedAssemblyCount = -1;
    static List<Assembly> assemblies = new();
    static Dictionary<string, List<Type>> componentsByName = new(StringComparer.Ordinal);

    public static IReadOnlyList<Assembly> EngineAssemblies
    {
        get
        {
            lock (gate)
            {
                Refresh();
                return assemblies;
            }
        }
    }

    /// <summary>
    /// Runs the module initializers of every assembly that builds on the engine, once each: where a game
    /// defines its layers, actions and settings. Tables of those call it before they are read.
    /// </summary>
    public static void RunModuleInitializers()
    {
        lock (gate)
            Refresh();
    }

    /// <summary>The component class that content calls <paramref name="name"/> (a class name, or a full name to pick one of two).</summary>
    public static Type? FindComponent(string name, out string? error)
    {
        List<Type>? found;
        lock (gate)
        {
            Refresh();
            componentsByName.TryGetValue(name, out found);
        }
        error = null;
        if (found is { Count: 1 })
            return found[0];
        if (found is { Count: > 1 })
        {
            error = $"component name \"{name}\" is ambiguous: {string.Join(" and ", found.Select(t => t.FullName))}; write the full name";
            return null;
        }
        var hint = TypeNames.Closest(name, AllComponentNames());
        error = $"unknown component \"{name}\"" + (hint != null ? $" (did you mean {hint}?)" : "");
        return null;
    }

    static IEnumerable<string> AllComponentNames()
    {
        lock (gate)
            return componentsByName.Keys.Where(k => !k.Contains('.')).ToList();
    }

    /// <summary>Concrete classes implementing <typeparamref name="T"/> with a parameterless constructor, in a stable order.</summary>
    public static IEnumerable<Type> Implementations<T>() =>
        EngineAssemblies
            .SelectMany(LoadableTypes)
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false }
                        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    // Assemblies load lazily: the game's assembly is not loaded until something touches it, and a
    // program that names none of its types does not even list it among its references. So the scan
    // also takes every assembly beside the program that builds on the engine, and follows references.
    static void Refresh()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == scannedAssemblyCount)
            return;
        var engine = typeof(Component).Assembly;
        var found = new List<Assembly>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(loaded);
        if (scannedAssemblyCount < 0)
            foreach (var beside in AssembliesBesideProgram(engine.GetName().Name!))
                queue.Enqueue(beside);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            if (a.IsDynamic || !visited.Add(a.FullName!))
                continue;
            if (a != engine && !a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
                continue;
            found.Add(a);
            foreach (var reference in a.GetReferencedAssemblies())
                if (!visited.Contains(reference.FullName) && !IsFramework(reference.Name))
                    if (TryLoad(reference) is { } r)
                        queue.Enqueue(r);
        }
        found.Sort((x, y) => string.CompareOrdinal(x.FullName, y.FullName));
        // Module initializers register layer names, actions, settings and asset kinds; they must run before content is read.
        foreach (var a in found)
            RuntimeHelpers.RunModuleConstructor(a.ManifestModule.ModuleHandle);
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in found.SelectMany(LoadableTypes))
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters)
                continue;
            Add(byName, t.Name, t);
            Add(byName, t.FullName!.Replace('+', '.'), t);
        }
        assemblies = found;
        componentsByName = byName;
        scannedAssemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list))
            map[key] = list = new List<Type>();
        if (!list.Contains(t))
            list.Add(t);
    }

    static IEnumerable<Assembly> AssembliesBesideProgram(string engineName)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(AppContext.BaseDirectory, "*.dll");
        }
        catch (IOException)
        {
            yield break;
        }
        foreach (var file in files.Order(StringComparer.Ordinal))
            if (References(file, engineName) && TryLoad(AssemblyName.GetAssemblyName(file)) is { } a)
                yield return a;
    }

    /// <summary>Reads the file's assembly references without loading it.</summary>
    static bool References(string file, string assemblyName)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata)
                return false;
            var metadata = pe.GetMetadataReader();
            foreach (var handle in metadata.AssemblyReferences)
                if (metadata.StringComparer.Equals(metadata.GetAssemblyReference(handle).Name, assemblyName))
                    return true;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    static bool IsFramework(string? name) =>
        name == null || name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    public static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
