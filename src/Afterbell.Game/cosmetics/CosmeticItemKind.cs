using System.Text.Json;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// The shop's items from content/cosmetics/&lt;Kind&gt;.json (Costume, Hat, Hair, Eyes, Bunny): a
/// list of items in index order, each { "color": "#rrggbb" }, hats and bunny ears with a
/// "shape" as well. Each item becomes the material "&lt;Kind&gt; &lt;index&gt;" ("Hair 7"), which a
/// <see cref="CharacterPreview"/>'s lists name; a shaped item's material brings its mesh along.
/// The shapes are also meshes of their own ("Hat.Party").
/// </summary>
internal sealed class CosmeticItemKind : IAssetKind
{
    static readonly Dictionary<string, Func<string, Mesh?>?> kinds = new(StringComparer.Ordinal)
    {
        ["Costume"] = null,
        ["Hair"] = null,
        ["Eyes"] = null,
        ["Hat"] = HatShapes.Get,
        ["Bunny"] = BunnyShapes.Get,
    };

    public string ContentPath => "cosmetics";

    /// <summary>The shapes on their own, as meshes "Hat.Party", "Bunny.Tall", ..., for content that wears one without the shop.</summary>
    public void RegisterBuiltIns(AssetLibrary assets)
    {
        foreach (var name in HatShapes.Names)
            assets.Register("Hat." + name, HatShapes.Get(name)!);
        foreach (var name in BunnyShapes.Names)
            assets.Register("Bunny." + name, BunnyShapes.Get(name)!);
    }

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        if (!kinds.TryGetValue(file.Name, out var shapes))
        {
            file.Error(null, $"not a kind of item; the files are {string.Join(", ", kinds.Keys.Select(k => k + ".json"))}");
            return;
        }
        if (file.Json.ValueKind != JsonValueKind.Array)
        {
            file.Error(null, $"expected a list of items, got {ContentJson.Describe(file.Json)}");
            return;
        }
        var index = 0;
        foreach (var item in file.Json.EnumerateArray())
        {
            if (Item(file, $"[{index}]", item, shapes) is { } found)
            {
                var (color, shape) = found;
                var material = new Material($"{file.Name} {index}", color);
                if (shape != null)
                    ItemShapes.Link(material, shape);
                assets.Register(material.Name, material);
            }
            index++;
        }
    }

    static (Color, Mesh?)? Item(AssetFile file, string at, JsonElement item, Func<string, Mesh?>? shapes)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            file.Error(at, $"expected {{ \"color\": \"#rrggbb\" }}, got {ContentJson.Describe(item)}");
            return null;
        }
        Color? color = null;
        Mesh? shape = null;
        foreach (var p in ContentJson.Properties(item, m => file.Error(at, m)))
        {
            switch (p.Name)
            {
                case "color":
                    color = file.Values.Read(p.Value, typeof(Color), (where, m) => file.Error(at + ".color" + where, m)) as Color?;
                    break;
                case "shape" when shapes != null:
                    var name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                    shape = shapes(name);
                    if (shape == null)
                        file.Error(at + ".shape", $"unknown shape {ContentJson.Describe(p.Value)}; the shapes are {string.Join(", ", file.Name == "Hat" ? HatShapes.Names : BunnyShapes.Names)}");
                    break;
                default:
                    file.Error(at, $"unknown key \"{p.Name}\" (an item has color{(shapes != null ? " and shape" : "")})");
                    break;
            }
        }
        if (color == null)
        {
            file.Error(at, "an item needs a \"color\"");
            return null;
        }
        if (shapes != null && shape == null)
        {
            if (!item.TryGetProperty("shape", out _))
                file.Error(at, "a modelled item needs a \"shape\"");
            return null;
        }
        return (color.Value, shape);
    }
}
