/*
 * Keeps one shared table of 32 layer names and represents sets of layers as 32-bit masks. Define
 * fills slots under a lock and refuses a name already used elsewhere, so NameToLayer has a single
 * answer. LayerMask.FromNames looks names up in that table, so they must be defined before a mask
 * is built from them.
 */
namespace Afterbell.Engine.Core;

/// <summary>The project-wide table of layer names (0..31).</summary>
public static class Layers
{
    static readonly string?[] names = new string?[32];

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer. Naming it again with the same name is harmless; another name is an error.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer));
        lock (names)
        {
            var existing = names[layer];
            if (existing != null && existing != name)
                throw new InvalidOperationException($"Layer {layer} is already named \"{existing}\", not \"{name}\".");
            var other = Array.IndexOf(names, name);
            if (other >= 0 && other != layer)
                throw new InvalidOperationException($"Layer name \"{name}\" is already layer {other}.");
            names[layer] = name;
        }
    }

    /// <summary>The number of the named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] : null;
}

/// <summary>A set of layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: 1
    /// &lt;&lt; 32 is 1, so layer 32 would pass for layer 0. The test is != 0 because bit 31 makes
    /// the result negative.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | (1 << layer));
    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static LayerMask FromNames(params string[] layerNames)
    {
        var v = 0;
        foreach (var n in layerNames)
        {
            var l = Layers.NameToLayer(n);
            // Unknown names give -1 and are skipped; "Default" and "Water" give 1 | 16 = 17.
            if (l >= 0)
                v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public static LayerMask FromLayers(params int[] layers) => new(layers.Aggregate(0, (v, l) => v | (1 << l)));

    public static implicit operator int(LayerMask mask) => mask.Value;
}
