namespace Afterbell.Engine.Content;

/// <summary>The asset kinds known to this process: those found by reflection and those registered in code.</summary>
public static class AssetKinds
{
    static readonly object gate = new();
    static readonly List<IAssetKind> registered = new();
    static readonly Dictionary<Type, IAssetKind> discovered = new();

    /// <summary>Adds a kind that needs constructor arguments; kinds with a parameterless constructor are found without this.</summary>
    public static void Register(IAssetKind kind)
    {
        lock (gate)
            if (!registered.Contains(kind))
                registered.Add(kind);
    }

    /// <summary>Every kind, in load order (<see cref="IAssetKind.Order"/>, then type name).</summary>
    public static IReadOnlyList<IAssetKind> All
    {
        get
        {
            var types = ContentTypes.Implementations<IAssetKind>().ToList();
            lock (gate)
            {
                foreach (var t in types)
                    if (!discovered.ContainsKey(t) && registered.All(r => r.GetType() != t))
                        discovered[t] = (IAssetKind)Activator.CreateInstance(t, nonPublic: true)!;
                return discovered.Values.Concat(registered)
                    .OrderBy(k => k.Order)
                    .ThenBy(k => k.GetType().FullName, StringComparer.Ordinal)
                    .ToList();
            }
        }
    }
}
