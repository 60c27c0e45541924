using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// The pictures that cameras drawing into widgets (<see cref="CameraImage"/>: the mini-map) paint every
/// third frame, one render target per widget at the widget's pixel size, kept in between. Drawn after
/// the main view; the interface then lays them out like any other image.
/// </summary>
internal sealed class CameraPictures : IDisposable
{
    // A map redrawn twenty times a second still follows the player well, at a third of the cost: a
    // software rasteriser spends some 4.5 ms on a redraw of day 1's map full of cones.
    const int RedrawEveryFrames = 3;

    readonly Dictionary<CameraImage, RenderTexture2D> targets = new();
    readonly HashSet<CameraImage> drawn = new();
    readonly List<CameraImage> stale = new();
    long frame;

    /// <summary>How many pictures the last frame showed.</summary>
    public int Count => drawn.Count;

    /// <summary>Whether the last frame drew its pictures anew rather than keeping the previous ones.</summary>
    public bool Redrawn { get; private set; }

    public void Draw(World world, SceneRenderer renderer)
    {
        drawn.Clear();
        Redrawn = frame++ % RedrawEveryFrames == 0;
        foreach (var camera in RenderRegistry.Of(world).Cameras)
        {
            if (camera.TargetImage is not { IsActiveAndEnabled: true } image)
                continue;
            var size = (camera.PixelWidth, camera.PixelHeight);
            // A new or resized picture has nothing worth keeping: it is drawn at once.
            var fresh = !targets.TryGetValue(image, out var kept) || (kept.Texture.Width, kept.Texture.Height) != size;
            var target = TargetFor(image, size.PixelWidth, size.PixelHeight);
            if (Redrawn || fresh)
                renderer.DrawPicture(camera, target);
            drawn.Add(image);
        }
        stale.Clear();
        foreach (var image in targets.Keys)
            if (!drawn.Contains(image))
                stale.Add(image);
        foreach (var image in stale)
        {
            Raylib.UnloadRenderTexture(targets[image]);
            targets.Remove(image);
        }
    }

    /// <summary>This frame's picture for the widget; null when its camera drew none.</summary>
    public Texture2D? Get(CameraImage image) => drawn.Contains(image) ? targets[image].Texture : null;

    RenderTexture2D TargetFor(CameraImage image, int width, int height)
    {
        if (targets.TryGetValue(image, out var existing))
        {
            if (existing.Texture.Width == width && existing.Texture.Height == height)
                return existing;
            Raylib.UnloadRenderTexture(existing);
        }
        var made = Raylib.LoadRenderTexture(width, height);
        targets[image] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var target in targets.Values)
            Raylib.UnloadRenderTexture(target);
        targets.Clear();
        drawn.Clear();
    }
}
