using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Anchors are fractions of the parent (0,0 the
/// top-left corner, 1,1 the bottom-right); equal anchors pin a point, different ones stretch.
/// <see cref="size"/> is added to the anchored span and <see cref="position"/> moves the pivot off
/// its anchored place, both in reference pixels with y down. The object's local scale scales the
/// widget and its children about the pivot, which is how pulsing widgets are animated.
/// An object below a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 100f);

    /// <summary>Pins the widget to one anchor point with a fixed size.</summary>
    public RectTransform Pin(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        this.position = position;
        this.size = size;
        return this;
    }

    /// <summary>Stretches the widget between two anchors, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, float inset = 0f)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        pivot = new Vector2(0.5f, 0.5f);
        position = Vector2.Zero;
        size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public RectTransform Fill(float inset = 0f) => Stretch(Vector2.Zero, Vector2.One, inset);

    /// <summary>The widget's rectangle on the screen as laid out now.</summary>
    public UiRect ScreenRect => UiLayout.Locate(SceneObject).Rect;

    /// <summary>
    /// Moves the widget so that its pivot lands on a screen pixel, for markers placed from a camera
    /// projection. Only <see cref="position"/> changes.
    /// </summary>
    public void SetScreenPosition(Vector2 screenPixel)
    {
        var parent = UiLayout.LocateParentSpace(SceneObject);
        var local = parent.Mapping.ToLocal(screenPixel);
        position = local - AnchoredPivot(parent.LocalRect);
    }

    /// <summary>Where the pivot would sit in the parent's local rectangle with a zero position.</summary>
    internal Vector2 AnchoredPivot(UiRect parent)
    {
        var min = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        return min + (max - min) * pivot;
    }

    /// <summary>The rectangle in the parent's local reference space.</summary>
    internal UiRect LocalRect(UiRect parent)
    {
        var spanX = (anchorMax.X - anchorMin.X) * parent.Width;
        var spanY = (anchorMax.Y - anchorMin.Y) * parent.Height;
        var width = spanX + size.X;
        var height = spanY + size.Y;
        var pivotAt = AnchoredPivot(parent) + position;
        return new UiRect(pivotAt.X - width * pivot.X, pivotAt.Y - height * pivot.Y, width, height);
    }
}
