using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A world's enabled canvases in creation order, kept up to date as they are enabled and disabled:
/// the interface is laid out several times a frame, and searching the whole world for its canvases
/// each time cost more than the layout itself.
/// </summary>
internal sealed class UiCanvases : IWorldSystem
{
    readonly List<Canvas> enabled = new();

    public static UiCanvases Of(World world) => world.GetOrAddSystem(static _ => new UiCanvases());

    /// <summary>Enabled canvases on active objects, in the order their objects were created.</summary>
    public ListView<Canvas> Enabled => new(enabled);

    public void Add(Canvas canvas)
    {
        var at = enabled.Count;
        while (at > 0 && enabled[at - 1].SceneObject.CreationIndex > canvas.SceneObject.CreationIndex)
            at--;
        enabled.Insert(at, canvas);
    }

    public void Remove(Canvas canvas) => enabled.Remove(canvas);
}
