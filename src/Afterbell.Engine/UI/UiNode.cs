using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// One laid-out widget object: its screen rectangle, how its local space maps to the screen, and the
/// screen rectangle it is cut to (a scroll view's viewport), null when nothing cuts it. A widget keeps
/// one node in its world, which each layout brings up to date (a marker that follows someone across the
/// screen would otherwise make a node every frame): read a node before the next layout.
/// </summary>
public sealed class UiNode
{
    internal UiNode(SceneObject obj, Canvas canvas, UiRect rect, UiRect localRect, UiMapping mapping, UiRect? clip)
    {
        Object = obj;
        Canvas = canvas;
        Rect = rect;
        LocalRect = localRect;
        Mapping = mapping;
        Clip = clip;
    }

    public SceneObject Object { get; }
    public Canvas Canvas { get; private set; }
    public UiRect Rect { get; private set; }
    public UiRect LocalRect { get; private set; }
    public UiMapping Mapping { get; private set; }
    public UiRect? Clip { get; private set; }

    /// <summary>Whether a pointer at <paramref name="point"/> is on the widget's visible part.</summary>
    public bool Shows(System.Numerics.Vector2 point) => Rect.Contains(point) && (Clip?.Contains(point) ?? true);

    /// <summary>Screen pixels per reference pixel vertically, local scale included: what text sizes and corner radii scale by.</summary>
    public float Scale => MathF.Abs(Mapping.Scale.Y);

    internal void Set(Canvas canvas, UiRect rect, UiRect localRect, UiMapping mapping, UiRect? clip)
    {
        Canvas = canvas;
        Rect = rect;
        LocalRect = localRect;
        Mapping = mapping;
        Clip = clip;
    }

    public override string ToString() => $"{Object.Path} {Rect}";
}
