using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// One laid-out widget object: its screen rectangle, how its local space maps to the screen, and the
/// screen rectangle it is cut to (a scroll view's viewport), null when nothing cuts it.
/// </summary>
public sealed record UiNode(SceneObject Object, Canvas Canvas, UiRect Rect, UiRect LocalRect, UiMapping Mapping, UiRect? Clip = null)
{
    /// <summary>Whether a pointer at <paramref name="point"/> is on the widget's visible part.</summary>
    public bool Shows(System.Numerics.Vector2 point) => Rect.Contains(point) && (Clip?.Contains(point) ?? true);

    /// <summary>Screen pixels per reference pixel vertically, local scale included: what text sizes and corner radii scale by.</summary>
    public float Scale => MathF.Abs(Mapping.Scale.Y);
}
