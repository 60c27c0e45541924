using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// The pictures that cameras drawing into widgets (<see cref="CameraImage"/>: the mini-map) paint every
/// third frame, one render target per widget at the widget's pixel size, kept in between. Drawn after
/// the main view; the interface then lays them out like any other image. The interface shows a copy
/// (<see cref="PictureCopy"/>) taken at the start of the next frame, when the driver has long finished
/// the picture, so showing it never waits for the driver: a redrawn picture appears a frame later,
/// except in a frame kept as a screenshot, which copies at once.
/// </summary>
internal sealed class CameraPictures : IDisposable
{
    // A map redrawn twenty times a second still follows the player well, at a third of the cost: a
    // software rasteriser spends some 4.5 ms on a redraw of day 1's map full of cones.
    const int RedrawEveryFrames = 3;

    sealed class Picture(RenderTexture2D target, Texture2D? shown)
    {
        public readonly RenderTexture2D Target = target;
        public readonly Texture2D? Shown = shown;
        public bool CopyDue;

        public int Width => Target.Texture.Width;
        public int Height => Target.Texture.Height;

        public void Copy()
        {
            CopyDue = false;
            if (Shown is { } shown)
                PictureCopy.Copy(Target, shown);
        }

        public void Unload()
        {
            Raylib.UnloadRenderTexture(Target);
            if (Shown is { } shown)
                Raylib.UnloadTexture(shown);
        }
    }

    readonly Dictionary<CameraImage, Picture> pictures = new();
    readonly HashSet<CameraImage> drawn = new();
    readonly List<CameraImage> stale = new();
    long frame;

    /// <summary>How many pictures the last frame showed.</summary>
    public int Count => drawn.Count;

    /// <summary>Whether the last frame drew its pictures anew rather than keeping the previous ones.</summary>
    public bool Redrawn { get; private set; }

    /// <summary>Copies the pictures drawn last frame for showing; call at the start of a frame's drawing, before the main view.</summary>
    public void CopyDrawn()
    {
        foreach (var picture in pictures.Values)
            if (picture.CopyDue)
                picture.Copy();
    }

    /// <summary><paramref name="showAtOnce"/>: this frame shows what it draws (a screenshot), waiting for the driver if it must.</summary>
    public void Draw(World world, SceneRenderer renderer, bool showAtOnce)
    {
        drawn.Clear();
        Redrawn = frame++ % RedrawEveryFrames == 0;
        foreach (var camera in RenderRegistry.Of(world).Cameras)
        {
            if (camera.TargetImage is not { IsActiveAndEnabled: true } image)
                continue;
            // A new or resized picture has nothing worth keeping: it is drawn and shown at once.
            var fresh = !pictures.TryGetValue(image, out var kept) || (kept.Width, kept.Height) != (camera.PixelWidth, camera.PixelHeight);
            var picture = fresh ? Replace(image, kept, camera.PixelWidth, camera.PixelHeight) : kept!;
            if (Redrawn || fresh)
            {
                renderer.DrawPicture(camera, picture.Target);
                if (fresh || showAtOnce)
                    picture.Copy();
                else
                    picture.CopyDue = true;
            }
            drawn.Add(image);
        }
        stale.Clear();
        foreach (var image in pictures.Keys)
            if (!drawn.Contains(image))
                stale.Add(image);
        foreach (var image in stale)
        {
            pictures[image].Unload();
            pictures.Remove(image);
        }
    }

    /// <summary>This frame's picture for the widget; null when its camera drew none.</summary>
    public Texture2D? Get(CameraImage image) =>
        drawn.Contains(image) ? pictures[image] is var p && p.Shown is { } shown ? shown : p.Target.Texture : null;

    Picture Replace(CameraImage image, Picture? old, int width, int height)
    {
        old?.Unload();
        var target = Raylib.LoadRenderTexture(width, height);
        var made = new Picture(target, PictureCopy.Available ? PictureCopy.MakeCopyOf(target) : null);
        pictures[image] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
            picture.Unload();
        pictures.Clear();
        drawn.Clear();
    }
}
