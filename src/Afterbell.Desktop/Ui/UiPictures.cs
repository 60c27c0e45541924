/*
 * Turns sprite names into raylib textures for the interface renderer and owns them until disposal,
 * so Get and Dispose both need the window's graphics context to be alive.
 */
using Afterbell.Engine.Diagnostics;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>Pictures named by image sprites, loaded once from content/sprites/NAME.png; a missing one is remembered as missing.</summary>
sealed class UiPictures(GameLog log) : IDisposable
{
    /// <summary>
    /// A null value records a failed lookup, so that name costs no further disk access and logs its
    /// warning once, not every frame.
    /// </summary>
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly string? folder = FindFolder();

    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var cached))
            return cached;
        Texture2D? texture = null;
        var file = folder == null ? null : Path.Combine(folder, name + ".png");
        if (file != null && File.Exists(file))
        {
            var loaded = Raylib.LoadTexture(file);
            // A file that exists but cannot be loaded ends up as null, like a missing one.
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture == null)
            log.Warning($"Interface picture \"{name}\" not found; drawing a plain shape.");
        textures[name] = texture;
        return texture;
    }

    /// <summary>
    /// The nearest ancestor of the program's folder wins; the working directory is tried last, and
    /// null makes every lookup miss.
    /// </summary>
    static string? FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sprites");
            if (Directory.Exists(candidate))
                return candidate;
        }
        var fromWorkingDir = Path.Combine(Environment.CurrentDirectory, "content", "sprites");
        return Directory.Exists(fromWorkingDir) ? fromWorkingDir : null;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } texture)
                Raylib.UnloadTexture(texture);
        // Emptied so that a second Dispose cannot unload the same textures again.
        textures.Clear();
    }
}
