using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// The lighting shaders with the see-through hole, used only for the calls the open hole reaches
/// (the engine's <see cref="SeeThroughCut.Opens(Camera, Bounds, int)"/>), so the rest of the frame
/// pays nothing for it. One hole at a time: the first open cut the camera sees.
/// </summary>
internal sealed class SeeThroughShaders : IDisposable
{
    SeeThroughCut? active;
    Camera? camera;

    public LitShader Plain { get; } = new(textured: false, seeThrough: true);
    public LitShader Textured { get; } = new(textured: true, seeThrough: true);

    /// <summary>Finds this frame's hole for <paramref name="view"/> and hands it to both shaders.</summary>
    public void Begin(World world, Camera view)
    {
        active = null;
        camera = view;
        foreach (var cut in RenderRegistry.Of(world).SeeThroughCuts)
        {
            if (!cut.TryGetCircle(view, out var circle))
                continue;
            active = cut;
            // The shader reads window pixels from the bottom-left.
            var centre = new Vector2(circle.Centre.X, view.PixelHeight - circle.Centre.Y);
            var forward = Handedness.Mirror(view.Transform.Forward);
            Plain.SetCut(centre, circle.Radius, circle.Depth, forward);
            Textured.SetCut(centre, circle.Radius, circle.Depth, forward);
            return;
        }
    }

    /// <summary>No hole for the views that follow (a camera drawing into a picture).</summary>
    public void End() => active = null;

    /// <summary>The cutting shader when the hole reaches this call, else null.</summary>
    public LitShader? For(in DrawItem item, bool textured) =>
        active != null && active.Opens(camera!, item.Bounds, item.Layer) ? (textured ? Textured : Plain) : null;

    public void Dispose()
    {
        Plain.Dispose();
        Textured.Dispose();
    }
}
