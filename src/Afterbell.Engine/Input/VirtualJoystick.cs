using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Input;

/// <summary>
/// The on-screen stick of the touch controls. A finger or the left mouse button that goes down
/// inside the stick's area drags the knob; the knob's offset from the base, up to
/// <see cref="radius"/>, gives the axes "Horizontal" (right +) and "Vertical" (up +) in -1..1.
/// Letting go centres it. Deactivating its object (the player's controls) takes it out of the axes.
/// </summary>
public sealed class VirtualJoystick : Component
{
    const int MouseId = -1;

    /// <summary>Point of the screen the base is placed from, as fractions of its size: (0, 1) is the bottom-left corner.</summary>
    public Vector2 anchor = new(0f, 1f);

    /// <summary>The base centre in pixels from <see cref="anchor"/> (y down).</summary>
    public Vector2 center = new(170f, -170f);

    /// <summary>How far the knob travels from the base centre, in pixels: full push.</summary>
    public float radius = 90f;

    /// <summary>Size in pixels of the rectangle around the base centre in which a press takes the stick.</summary>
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

    /// <summary>The knob's offset from <see cref="BaseCenter"/> in pixels, no longer than the radius.</summary>
    public Vector2 KnobOffset
    {
        get { Refresh(); return knobOffset; }
    }

    /// <summary>(Horizontal, Vertical) of this stick, dead zone applied.</summary>
    public Vector2 Axes
    {
        get
        {
            Refresh();
            if (radius <= 0f)
                return Vector2.Zero;
            var push = new Vector2(knobOffset.X, -knobOffset.Y) / radius;
            return DeadZone.Radial(push, deadZone);
        }
    }

    /// <summary>The top-left corner and size of the area that takes a press, in screen pixels.</summary>
    public (Vector2 Min, Vector2 Size) Area => (RestingCenter - areaSize / 2f, areaSize);

    Vector2 RestingCenter => anchor * Input.State.ScreenSize + center;

    InputSystem Input => input ??= InputSystem.Of(World);

    protected internal override void OnEnable() => Input.Register(this);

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
        knobOffset = length > radius && length > 0f ? offset / length * radius : offset;
    }

    void TryTake(InputState state)
    {
        if (state.WasMousePressed(MouseButton.Left) && Contains(state.MousePosition))
        {
            Take(MouseId, state.MousePosition);
            return;
        }
        foreach (var (id, at) in state.Touches)
            if (state.WasTouchBegun(id) && Contains(at))
            {
                Take(id, at);
                return;
            }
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

    bool Contains(Vector2 point)
    {
        var (min, size) = Area;
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }

    void Release()
    {
        pointerId = null;
        knobOffset = Vector2.Zero;
    }
}
