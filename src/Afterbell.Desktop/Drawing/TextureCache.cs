/*
 * Resolves a material's texture name to a loaded texture, going to disk on the first request for
 * that name and answering later ones from a dictionary. The cache owns what it hands out, so
 * textures from Get must not be used after Dispose unloads them.
 */
using Afterbell.Engine.Diagnostics;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>Images named by materials, loaded once from the content folder's textures; a missing one draws plain white.</summary>
internal sealed class TextureCache(string textureFolder, GameLog log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> textures = new();

    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known))
            return known;
        var path = Path.Combine(textureFolder, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
        Texture2D? texture = null;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id != 0)
                texture = loaded;
        }
        if (texture == null)
            log.Warning($"Texture \"{name}\" was not found at {path}; it is drawn without one.");
        // A null is stored too, so a missing or unloadable image costs one file check and one
        // warning, not one per draw call.
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } texture)
                Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
