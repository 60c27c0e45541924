using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// The pictures that cameras drawing into widgets (<see cref="CameraImage"/>: the mini-map) paint each
/// frame, one render target per widget at the widget's pixel size. Drawn before the main view; the
/// interface then lays them out like any other image.
/// </summary>
internal sealed class CameraPictures : IDisposable
{
    readonly Dictionary<CameraImage, RenderTexture2D> targets = new();
    readonly HashSet<CameraImage> drawn = new();
    readonly List<CameraImage> stale = new();

    public void Draw(World world, SceneRenderer renderer)
    {
        drawn.Clear();
        foreach (var camera in RenderRegistry.Of(world).Cameras)
        {
            if (camera.TargetImage is not { IsActiveAndEnabled: true } image)
                continue;
            var target = TargetFor(image, camera.PixelWidth, camera.PixelHeight);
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
