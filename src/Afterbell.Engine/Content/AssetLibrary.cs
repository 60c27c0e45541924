using System.Diagnostics.CodeAnalysis;

namespace Afterbell.Engine.Content;

/// <summary>
/// The named assets of one content root (materials, meshes, sprites, controllers, conversations, …).
/// Scene fields of an asset type name their asset; the name is looked up here by the field's type.
/// </summary>
public sealed class AssetLibrary
{
    readonly Dictionary<string, List<(Type Kind, object Asset)>> byName = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> as a <typeparamref name="T"/> named <paramref name="name"/>; a second one of the same kind and name is an error.</summary>
    public void Register<T>(string name, T asset) where T : class => Register(typeof(T), name, asset);

    public void Register(Type kind, string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (!kind.IsInstanceOfType(asset))
            throw new ArgumentException($"{asset.GetType().Name} is not a {kind.Name}.", nameof(asset));
        if (!byName.TryGetValue(name, out var list))
            byName[name] = list = new();
        if (list.Any(e => e.Kind == kind))
            throw new InvalidOperationException($"{TypeNames.WithArticle(kind)} named \"{name}\" is defined twice.");
        list.Add((kind, asset));
    }

    public bool TryGet<T>(string name, [MaybeNullWhen(false)] out T asset) where T : class
    {
        var found = TryGet(typeof(T), name, out var value);
        asset = found ? (T)value! : null;
        return found;
    }

    /// <summary>The asset named <paramref name="name"/> that is a <paramref name="type"/>; one registered under exactly that type wins.</summary>
    public bool TryGet(Type type, string name, [MaybeNullWhen(false)] out object asset)
    {
        asset = null;
        if (!byName.TryGetValue(name, out var list))
            return false;
        foreach (var e in list)
            if (e.Kind == type)
            {
                asset = e.Asset;
                return true;
            }
        foreach (var e in list)
            if (type.IsInstanceOfType(e.Asset))
            {
                asset = e.Asset;
                return true;
            }
        return false;
    }

    public T Get<T>(string name) where T : class =>
        TryGet<T>(name, out var asset) ? asset : throw new ContentException(UnknownMessage(typeof(T), name));

    /// <summary>Names of the assets usable as a <paramref name="type"/>, sorted.</summary>
    public List<string> NamesOf(Type type) =>
        byName.Where(kv => kv.Value.Any(e => type.IsInstanceOfType(e.Asset))).Select(kv => kv.Key).Order(StringComparer.Ordinal).ToList();

    public IEnumerable<T> All<T>() where T : class =>
        byName.Values.SelectMany(l => l).Select(e => e.Asset).OfType<T>().Distinct();

    /// <summary>The message for a name that is not there, with the known names or a near miss.</summary>
    public string UnknownMessage(Type type, string name)
    {
        var known = NamesOf(type);
        if (known.Count == 0)
            return $"unknown {TypeNames.Of(type)} \"{name}\": no {TypeNames.Of(type)} assets are defined";
        var hint = TypeNames.Closest(name, known);
        return hint != null
            ? $"unknown {TypeNames.Of(type)} \"{name}\" (did you mean \"{hint}\"?)"
            : $"unknown {TypeNames.Of(type)} \"{name}\" (known: {TypeNames.List(known, 12)})";
    }
}
