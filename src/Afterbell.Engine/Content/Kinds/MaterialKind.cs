/*
 * Reads a material's JSON object key by key into locals and registers a Material under the file's
 * name. Each value goes through the local Read, which reports a bad value under its key and gives
 * the fallback instead. Only the colour decides whether a material is made: with a readable colour
 * it is registered even when another key was reported.
 */
using System.Text.Json;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Engine.Content.Kinds;

/// <summary>
/// Materials from content/materials/&lt;name&gt;.json:
/// { "color": "#rrggbb", "texture": "name", "transparent": false, "unlit": false, "onGround": false }; only "color" is required.
/// </summary>
internal sealed class MaterialKind : IAssetKind
{
    public string ContentPath => "materials";

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        if (file.Json.ValueKind != JsonValueKind.Object)
        {
            file.Error(null, $"expected {{ \"color\": \"#rrggbb\" }}, got {ContentJson.Describe(file.Json)}");
            return;
        }
        Color? color = null;
        string? texture = null;
        bool transparent = false, unlit = false, onGround = false;
        T Read<T>(JsonProperty p, T fallback) =>
            file.Values.Read(p.Value, typeof(T), (at, m) => file.Error(p.Name + at, m)) is T v ? v : fallback;
        foreach (var p in ContentJson.Properties(file.Json, m => file.Error(null, m)))
        {
            switch (p.Name)
            {
                case "color": color = Read<Color?>(p, null); break;
                case "texture": texture = Read<string?>(p, null); break;
                case "transparent": transparent = Read(p, false); break;
                case "unlit": unlit = Read(p, false); break;
                case "onGround": onGround = Read(p, false); break;
                default: file.Error(null, $"unknown key \"{p.Name}\" (a material has color, texture, transparent, unlit, onGround)"); break;
            }
        }
        if (color == null)
        {
            // A colour that was present but unreadable has already raised an error, so the "needs"
            // message is kept for a file with no other fault.
            if (file.ErrorCount == 0)
                file.Error(null, "a material needs a \"color\"");
            return;
        }
        assets.Register(file.Name, new Material(file.Name, color.Value) { Texture = texture, Transparent = transparent, Unlit = unlit, OnGround = onGround });
    }
}
