using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.UI;

/// <summary>
/// A viewport onto a taller <see cref="content"/>: what lies outside the viewport's rectangle is
/// neither drawn nor hit. The mouse wheel over it scrolls, and a focused control inside the content
/// is scrolled into view as it arrives, so keyboard and gamepad can walk a long list. Give the content a top
/// anchor (both anchors' y 0, pivot y 0) and a height; <see cref="GridLayout"/> sets one. A
/// <see cref="handle"/>, when given, is stretched along its parent (the track) to show how much is
/// in view and where, and hidden while everything fits.
/// </summary>
public sealed class ScrollView : Component
{
    public RectTransform? content;
    public RectTransform? handle;

    /// <summary>Reference pixels per notch of the wheel.</summary>
    public float wheelStep = 80f;

    Component? followed;

    /// <summary>How far the content is scrolled up, in reference pixels: 0 at the top.</summary>
    public float Offset { get; private set; }

    /// <summary>The farthest the content can scroll: its height beyond the viewport's.</summary>
    public float MaxOffset => content == null ? 0f : MathF.Max(0f, ContentHeight - ViewportHeight);

    float ContentHeight => content == null ? 0f : UiLayout.Locate(content.SceneObject).LocalRect.Height;
    float ViewportHeight => UiLayout.Locate(SceneObject).LocalRect.Height;

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        if (content != null)
            content.position = new Vector2(content.position.X, -Offset);
        PlaceHandle();
    }

    protected internal override void OnEnable() => ScrollTo(Offset);

    protected internal override void OnLateFrame()
    {
        var state = InputSystem.Of(World).State;
        var viewport = UiLayout.Locate(SceneObject);
        var offset = Offset;
        if (state.WheelDelta != 0f && viewport.Shows(state.MousePosition))
            offset -= state.WheelDelta * wheelStep;
        // Only a focus that arrived is brought into view: the wheel may then scroll it away again.
        var focused = UiFocus.For(World).Focused;
        if (focused != followed && focused != null && content != null && IsBelow(focused.SceneObject, content.SceneObject))
            offset += IntoView(UiLayout.Locate(focused.SceneObject).Rect, viewport);
        followed = focused;
        ScrollTo(offset);
    }

    /// <summary>How far to scroll, in reference pixels, for <paramref name="rect"/> to lie inside the viewport.</summary>
    static float IntoView(UiRect rect, UiNode viewport)
    {
        var scale = viewport.Scale > 0 ? viewport.Scale : 1f;
        var view = viewport.Clip is { } clip ? clip.Intersect(viewport.Rect) : viewport.Rect;
        if (rect.Y < view.Y)
            return (rect.Y - view.Y) / scale;
        if (rect.Bottom > view.Bottom)
            return MathF.Min(rect.Bottom - view.Bottom, rect.Y - view.Y) / scale;
        return 0f;
    }

    void PlaceHandle()
    {
        if (handle == null || SceneObjectOrNull?.World == null)
            return;
        var height = ContentHeight;
        var fits = height <= ViewportHeight + 0.5f;
        handle.SceneObject.SetActive(!fits);
        if (fits)
            return;
        var top = Offset / height;
        handle.anchorMin = new Vector2(handle.anchorMin.X, top);
        handle.anchorMax = new Vector2(handle.anchorMax.X, top + ViewportHeight / height);
        handle.size = new Vector2(handle.size.X, 0f);
        handle.position = new Vector2(handle.position.X, 0f);
    }

    static bool IsBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == ancestor)
                return true;
        return false;
    }
}
