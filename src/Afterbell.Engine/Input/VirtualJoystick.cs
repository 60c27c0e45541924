using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Input;

/// <summary>
/// The on-screen stick of the touch controls. A finger or the left mouse button that goes down
/// inside the stick's area drags the knob; the knob's offset from the base, up to the radius, gives
/// the axes "Horizontal" (right +) and "Vertical" (up +) in -1..1. Letting go centres it.
/// Deactivating its object (the player's controls, or the joystick the interface hides) takes it out
/// of the axes.
/// <para>
/// Sizes are reference pixels of a 720-pixel-high screen, scaled with the screen's height and the
/// interface scale as the interface's canvases are. With a <see cref="RectTransform"/> on its object
/// the stick's area is that widget's rectangle and its base the rectangle's centre; otherwise
/// <see cref="anchor"/> and <see cref="center"/> place it. A press on an interface button or slider
/// is left to that control.
/// </para>
/// </summary>
public sealed class VirtualJoystick : Component
{
    const int MouseId = -1;
    const float ReferenceHeight = 720f;

    /// <summary>Point of the screen the base is placed from, as fractions of its size: (0, 1) is the bottom-left corner.</summary>
    public Vector2 anchor = new(0f, 1f);

    /// <summary>The base centre's offset from <see cref="anchor"/> (y down).</summary>
    public Vector2 center = new(170f, -170f);

    /// <summary>How far the knob travels from the base centre: full push.</summary>
    public float radius = 90f;

    /// <summary>Size of the rectangle around the base centre in which a press takes the stick.</summary>
    public Vector2 areaSize = new(340f, 340f);

    /// <summary>Pushes shorter than this fraction of the radius read as centred.</summary>
    public float deadZone = 0.15f;

    /// <summary>When set, the base moves to where the press began; otherwise it stays put.</summary>
    public bool floating;

    int? pointerId;
    Vector2 dragBase;
    Vector2 knobOffset;
    long refreshedFrame = -1;
    InputSystem? input;
    RectTransform? rect;

    /// <summary>True while a finger or the mouse holds the stick.</summary>
    public bool IsDragging
    {
        get { Refresh(); return pointerId != null; }
    }

    /// <summary>Where the base is drawn now, in screen pixels.</summary>
    public Vector2 BaseCenter
    {
        get { Refresh(); return pointerId != null && floating ? dragBase : RestingCenter; }
    }

    /// <summary>The knob's offset from <see cref="BaseCenter"/> in screen pixels, no longer than <see cref="ScreenRadius"/>.</summary>
    public Vector2 KnobOffset
    {
        get { Refresh(); return knobOffset; }
    }

    /// <summary>The knob's full travel in screen pixels.</summary>
    public float ScreenRadius => radius * Scale;

    /// <summary>(Horizontal, Vertical) of this stick, dead zone applied.</summary>
    public Vector2 Axes
    {
        get
        {
            Refresh();
            var r = ScreenRadius;
            if (r <= 0f)
                return Vector2.Zero;
            return DeadZone.Radial(new Vector2(knobOffset.X, -knobOffset.Y) / r, deadZone);
        }
    }

    /// <summary>The area that takes a press, in screen pixels.</summary>
    public UiRect Area
    {
        get
        {
            if (rect is { IsActiveAndEnabled: true })
                return rect.ScreenRect;
            var size = areaSize * Scale;
            var c = RestingCenter;
            return new UiRect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
        }
    }

    Vector2 RestingCenter => rect is { IsActiveAndEnabled: true } ? rect.ScreenRect.Center : anchor * Input.State.ScreenSize + center * Scale;

    float Scale => Canvas.Floored(Input.State.ScreenSize.Y / ReferenceHeight * UiScreen.For(World).UiScale);

    InputSystem Input => input ??= InputSystem.Of(World);

    protected internal override void OnEnable()
    {
        rect = GetComponent<RectTransform>();
        Input.Register(this);
    }

    protected internal override void OnDisable()
    {
        Input.Unregister(this);
        Release();
    }

    protected internal override void OnFrame() => Refresh();

    /// <summary>
    /// Reads this frame's pointers once, whichever comes first: the joystick's own frame hook or a
    /// component that reads the axes earlier in the frame.
    /// </summary>
    void Refresh()
    {
        if (!IsActiveAndEnabled)
            return;
        var frame = World.Time.FrameCount;
        if (frame == refreshedFrame)
            return;
        refreshedFrame = frame;

        var state = Input.State;
        if (pointerId == null)
            TryTake(state);
        if (pointerId is not { } id)
            return;
        if (PointerPosition(state, id) is not { } at)
        {
            Release();
            return;
        }
        var offset = at - (floating ? dragBase : RestingCenter);
        var length = offset.Length();
        var r = ScreenRadius;
        knobOffset = length > r && length > 0f ? offset / length * r : offset;
    }

    void TryTake(InputState state)
    {
        if (state.WasMousePressed(MouseButton.Left) && Accepts(state.MousePosition))
        {
            Take(MouseId, state.MousePosition);
            return;
        }
        foreach (var (id, at) in state.Touches)
            if (state.WasTouchBegun(id) && Accepts(at))
            {
                Take(id, at);
                return;
            }
    }

    bool Accepts(Vector2 point)
    {
        if (!Area.Contains(point))
            return false;
        var hit = UiInput.For(World).HitTest(point);
        return hit.Button == null && hit.Slider == null;
    }

    void Take(int id, Vector2 at)
    {
        pointerId = id;
        dragBase = at;
    }

    static Vector2? PointerPosition(InputState state, int id)
    {
        if (id == MouseId)
            return state.IsMouseDown(MouseButton.Left) ? state.MousePosition : null;
        return state.Touches.TryGetValue(id, out var at) ? at : null;
    }

    void Release()
    {
        pointerId = null;
        knobOffset = Vector2.Zero;
    }
}
