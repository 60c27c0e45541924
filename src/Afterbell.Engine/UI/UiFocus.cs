using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// The control that keyboard and gamepad act on: one button or slider of the world at a time. Only
/// controls a pointer could reach are candidates (shown, interactable, marked navigable, and not
/// covered by a panel above them), so a pause menu or a dialog keeps the focus inside itself.
/// Moving picks the nearest candidate whose centre lies in the asked direction. When the focused
/// control goes away the focus goes back to the last earlier focused control that can be reached
/// again (closing a panel returns to the button that opened it), else to a control marked
/// <c>autoFocus</c>, else to the first candidate in reading order (top to bottom, then left to right).
/// </summary>
public sealed class UiFocus : IWorldSystem
{
    /// <summary>How much one left or right step moves a focused slider.</summary>
    public const float SliderStep = 0.05f;

    const int MaxRemembered = 16;

    readonly World world;
    readonly List<UiNode> layout = new();
    readonly List<(Component Control, UiRect Rect)> reachable = new();
    readonly List<Component> earlier = new();
    Component? focused;

    UiFocus(World world) => this.world = world;

    public static UiFocus For(World world) => world.GetOrAddSystem(static w => new UiFocus(w));

    /// <summary>
    /// Set while a control takes the next key or button for itself (a "press a key" prompt): navigation
    /// then leaves the keyboard and gamepad alone, and so should the game's own keys.
    /// </summary>
    public bool KeysCaptured { get; set; }

    /// <summary>The focused button or slider, or null when no control can be reached.</summary>
    public Component? Focused => Refresh();

    /// <summary>Whether <paramref name="control"/> is focused now (it is drawn with a ring).</summary>
    public bool IsFocused(Component control) => ReferenceEquals(Refresh(), control);

    /// <summary>Focuses <paramref name="control"/> when it can be reached; false otherwise.</summary>
    public bool Focus(Component control)
    {
        if (!Candidates().Any(c => ReferenceEquals(c.Control, control)))
            return false;
        MoveTo(control);
        return true;
    }

    /// <summary>The controls keyboard and gamepad can reach now, with their screen rectangles, in reading order.</summary>
    public IReadOnlyList<(Component Control, UiRect Rect)> Candidates() => Reachable().ToList();

    /// <summary>
    /// As <see cref="Candidates"/>, into a list kept for it: the focus is looked up every frame (by the
    /// window's ring and the keys), so this allocates nothing. Valid until the next call.
    /// </summary>
    List<(Component Control, UiRect Rect)> Reachable()
    {
        var nodes = layout;
        UiLayout.Compute(world, nodes);
        reachable.Clear();
        foreach (var node in nodes)
            foreach (var c in node.Object.Components)
                if (c is Button { navigable: true, interactable: true } or Slider { navigable: true, interactable: true }
                    && c.IsActiveAndEnabled && node.Rect.Width > 0 && node.Rect.Height > 0 && IsUncovered(nodes, node, c))
                    reachable.Add((c, node.Rect));
        // Reading order; an insertion sort keeps controls at the same place in layout order.
        for (var i = 1; i < reachable.Count; i++)
            for (var j = i; j > 0 && ReadsBefore(reachable[j].Rect, reachable[j - 1].Rect); j--)
                (reachable[j - 1], reachable[j]) = (reachable[j], reachable[j - 1]);
        return reachable;
    }

    static bool ReadsBefore(UiRect a, UiRect b) => a.Y < b.Y || (a.Y == b.Y && a.X < b.X);

    /// <summary>Moves the focus one step; a focused slider takes left and right as a change of its value instead.</summary>
    public void Move(UiDirection direction)
    {
        var current = Refresh();
        if (current is Slider slider && direction is UiDirection.Left or UiDirection.Right)
        {
            slider.SetValueFromPointer(slider.Value + (direction == UiDirection.Right ? SliderStep : -SliderStep));
            return;
        }
        var candidates = Candidates();
        var from = candidates.FirstOrDefault(c => ReferenceEquals(c.Control, current));
        if (from.Control == null)
            return;
        var step = direction switch
        {
            UiDirection.Up => -Vector2.UnitY,
            UiDirection.Down => Vector2.UnitY,
            UiDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, rect) in candidates)
        {
            var offset = rect.Center - from.Rect.Center;
            var along = Vector2.Dot(offset, step);
            if (ReferenceEquals(control, current) || along <= 0.5f)
                continue;
            // Straight ahead is cheaper than sideways: a column of buttons steps down the column.
            var across = MathF.Abs(offset.X * step.Y - offset.Y * step.X);
            var score = along + across * 2f;
            if (score < bestScore)
                (best, bestScore) = (control, score);
        }
        if (best != null)
            MoveTo(best);
    }

    /// <summary>Steps through the candidates in reading order, wrapping at the ends (Tab and Shift+Tab).</summary>
    public void Cycle(bool backwards)
    {
        var current = Refresh();
        var candidates = Candidates();
        if (candidates.Count == 0)
            return;
        var at = candidates.ToList().FindIndex(c => ReferenceEquals(c.Control, current));
        var next = (at + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        MoveTo(candidates[next].Control);
    }

    // Only a player's move tells the button; the focus finding a new home by itself (on a draw) does not.
    void MoveTo(Component control)
    {
        if (ReferenceEquals(focused, control))
            return;
        focused = control;
        (control as Button)?.Focused();
    }

    /// <summary>Presses the focused button. False when nothing is focused or it is a slider.</summary>
    public bool Submit() => Refresh() is Button button && button.Press();

    /// <summary>Presses the reachable button marked <c>isCancel</c> (a dialog's Back or Close); false when there is none.</summary>
    public bool Cancel()
    {
        foreach (var (control, _) in Candidates())
            if (control is Button { isCancel: true } button && button.Press())
            {
                // Between frames (the window reports input before stepping) the cancel belongs to the next frame.
                CancelledInFrame = world.IsInFrame ? world.Time.FrameCount : world.Time.FrameCount + 1;
                return true;
            }
        return false;
    }

    /// <summary>
    /// The frame in which a cancel last pressed a button. The key that closed a dialog is often also a
    /// game action (Escape pauses), and the game must not act on it a second time in that frame.
    /// </summary>
    public long CancelledInFrame { get; private set; } = -1;

    /// <summary>
    /// The focused control, moved to a reachable one when it went away: back to the control that had
    /// the focus before (the button that opened a closed panel), else to the panel's own first choice.
    /// </summary>
    Component? Refresh()
    {
        var candidates = Reachable();
        if (focused != null && !focused.SceneObject.IsDestroyed && focused.IsActiveAndEnabled && Holds(candidates, focused))
            return focused;
        if (focused != null)
            Remember(focused);
        for (var i = earlier.Count - 1; i >= 0; i--)
            if (Holds(candidates, earlier[i]))
            {
                focused = earlier[i];
                earlier.RemoveRange(i, earlier.Count - i);
                return focused;
            }
        foreach (var (control, _) in candidates)
            if (control is Button { autoFocus: true } or Slider { autoFocus: true })
                return focused = control;
        return focused = candidates.Count > 0 ? candidates[0].Control : null;
    }

    void Remember(Component control)
    {
        earlier.RemoveAll(c => ReferenceEquals(c, control) || c.SceneObject.IsDestroyed);
        earlier.Add(control);
        if (earlier.Count > MaxRemembered)
            earlier.RemoveAt(0);
    }

    // A loop rather than Any(...): the lambda would capture the control and allocate on every look-up.
    static bool Holds(List<(Component Control, UiRect Rect)> candidates, Component control)
    {
        foreach (var (candidate, _) in candidates)
            if (ReferenceEquals(candidate, control))
                return true;
        return false;
    }

    // A control is covered when what a pointer would hit at its centre belongs to something else.
    static bool IsUncovered(IReadOnlyList<UiNode> nodes, UiNode node, Component control)
    {
        var centre = node.Rect.Center;
        var index = -1;
        for (var i = 0; i < nodes.Count; i++)
            if (ReferenceEquals(nodes[i], node))
                index = i;
        for (var i = nodes.Count - 1; i > index; i--)
        {
            var above = nodes[i];
            if (!above.Shows(centre) || IsInside(above.Object, control.SceneObject))
                continue;
            if (UiInput.CatchesPointer(above.Object))
                return false;
        }
        return true;
    }

    static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject == ancestor)
                return true;
        return false;
    }
}
