using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// Turns pointer samples (the mouse, each finger) into clicks on buttons and drags of sliders. The
/// window reports every pointer once per frame, before the world steps; a button is clicked when a
/// pointer goes down and comes up on it. The topmost interactable control under the pointer takes
/// it; a widget that catches the pointer (a panel's image) shields what lies below it.
/// </summary>
public sealed class UiInput : IWorldSystem
{
    /// <summary>The pointer id the window uses for the mouse; fingers use their own ids above it.</summary>
    public const int MousePointer = 0;

    sealed class PointerState
    {
        public bool IsDown;
        public Button? Pressed;
        public Slider? Dragging;
        public Vector2 Position;
    }

    readonly World world;
    readonly Dictionary<int, PointerState> pointers = new();
    readonly List<UiNode> layout = new();
    Button? hovered;

    UiInput(World world) => this.world = world;

    public static UiInput For(World world) => world.GetOrAddSystem(static w => new UiInput(w));

    /// <summary>Reports where pointer <paramref name="id"/> is and whether it is held down.</summary>
    public void Pointer(int id, Vector2 position, bool isDown)
    {
        if (!pointers.TryGetValue(id, out var state))
            pointers[id] = state = new PointerState();
        state.Position = position;
        if (id == MousePointer)
            SetHovered(isDown ? null : HitTest(position).Button);
        if (isDown && !state.IsDown)
            Down(state);
        else if (isDown && state.Dragging != null)
            Drag(state);
        else if (!isDown && state.IsDown)
            Up(state, click: true);
        state.IsDown = isDown;
    }

    /// <summary>Pointer <paramref name="id"/> went down and came up at <paramref name="position"/> since the last report: a whole click in one frame.</summary>
    public void Tap(int id, Vector2 position)
    {
        Pointer(id, position, isDown: true);
        Pointer(id, position, isDown: false);
    }

    /// <summary>A finger left the screen without a last sample, or the window lost focus: no click.</summary>
    public void PointerGone(int id)
    {
        if (!pointers.Remove(id, out var state))
            return;
        if (state.IsDown)
            Up(state, click: false);
        if (id == MousePointer)
            SetHovered(null);
    }

    /// <summary>Whether pointer <paramref name="id"/> went down on the interface and is still held there (a drag begun on a control).</summary>
    public bool IsCaptured(int id) => pointers.TryGetValue(id, out var s) && s.IsDown && (s.Pressed != null || s.Dragging != null);

    public bool IsOverUi(Vector2 position) => HitTest(position).IsOverUi;

    /// <summary>The control (or blocking widget) at a screen pixel, topmost first.</summary>
    public UiHit HitTest(Vector2 position)
    {
        var nodes = layout;
        UiLayout.Compute(world, nodes);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Shows(position) || !CatchesPointer(node.Object))
                continue;
            var control = Receiver(node.Object);
            switch (control)
            {
                case Button { interactable: true } b:
                    return new UiHit(b, null, node, false);
                case Button:
                    continue; // a greyed-out button lets the pointer through to what lies below
                case Slider { interactable: true } s:
                    return new UiHit(null, s, NodeOf(nodes, s.SceneObject) ?? node, false);
                default:
                    return new UiHit(null, null, node, true);
            }
        }
        return UiHit.Nothing;
    }

    internal static bool CatchesPointer(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c.IsActiveAndEnabled && c is Button or Slider or Graphic { raycastTarget: true })
                return true;
        return false;
    }

    /// <summary>The nearest enabled button or slider on the object or above it.</summary>
    static Component? Receiver(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c.IsActiveAndEnabled && c is Button or Slider)
                    return c;
        return null;
    }

    static UiNode? NodeOf(IReadOnlyList<UiNode> nodes, SceneObject obj)
    {
        foreach (var n in nodes)
            if (n.Object == obj)
                return n;
        return null;
    }

    void Down(PointerState state)
    {
        var hit = HitTest(state.Position);
        if (hit.Button != null)
        {
            state.Pressed = hit.Button;
            hit.Button.IsPressed = true;
        }
        else if (hit.Slider != null)
        {
            state.Dragging = hit.Slider;
            Drag(state);
        }
    }

    void Drag(PointerState state)
    {
        var slider = state.Dragging!;
        if (!slider.IsActiveAndEnabled || !slider.interactable || slider.SceneObject.IsDestroyed)
        {
            state.Dragging = null;
            return;
        }
        var rect = UiLayout.Locate(slider.SceneObject).Rect;
        if (rect.Width > 0)
            slider.SetValueFromPointer((state.Position.X - rect.X) / rect.Width);
    }

    void Up(PointerState state, bool click)
    {
        var pressed = state.Pressed;
        state.Pressed = null;
        state.Dragging = null;
        if (pressed == null)
            return;
        pressed.IsPressed = pointers.Values.Any(p => p != state && p.Pressed == pressed);
        if (click && HitTest(state.Position).Button == pressed)
            pressed.Press();
    }

    void SetHovered(Button? button)
    {
        if (hovered == button)
            return;
        if (hovered != null)
            hovered.IsHovered = false;
        hovered = button;
        if (button != null)
            button.IsHovered = true;
    }
}
