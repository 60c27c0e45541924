using System.Runtime.CompilerServices;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The mesh that belongs to an item's material, for items that are modelled and not only coloured
/// (hats, bunny ears). The item catalogue links them when it makes the materials.
/// </summary>
public static class ItemShapes
{
    static readonly ConditionalWeakTable<Material, Mesh> shapes = new();

    public static void Link(Material material, Mesh shape) => shapes.AddOrUpdate(material, shape);

    /// <summary>The item's mesh, or null for a material that is only a colour.</summary>
    public static Mesh? Of(Material material) => shapes.TryGetValue(material, out var mesh) ? mesh : null;
}
