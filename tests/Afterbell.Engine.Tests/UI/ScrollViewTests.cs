/*
 * Exercises a scroll view over a grid of buttons: hit testing inside the viewport, the wheel,
 * focus that pulls rows into view, and a list too short to scroll. List builds the scene in a
 * HeadlessRunner and steps it once, and the tests then change input, focus or items and step again
 * before reading the offset. Cell turns a row and column into a screen point. The numbers follow
 * from the grid's row pitch of 60, its height of 590 and the viewport's height of 170.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Twenty buttons in a grid of two columns (cells 100 x 50, 10 apart, so rows 60 apart) inside a
    /// viewport 220 x 170 at the centre of a 1280 x 720 screen, with a scroll bar track at its right.
    /// </summary>
    static (HeadlessRunner Runner, ScrollView Scroll, Receiver Receiver) List()
    {
        var runner = new HeadlessRunner();
        // These are filled in by the load callback, which must have run before the tuple is
        // returned.
        ScrollView scroll = null!;
        Receiver receiver = null!;
        runner.Load(w =>
        {
            receiver = w.CreateObject("Receiver").AddComponent<Receiver>();
            var canvas = Canvas(w).SceneObject;
            var viewport = Widget(w, canvas, "Viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 170));
            var content = w.CreateObject("Content", viewport.Transform);
            var contentRect = content.AddComponent<RectTransform>();
            (contentRect.anchorMin, contentRect.anchorMax, contentRect.pivot, contentRect.size) = (Vector2.Zero, new Vector2(1, 0), Vector2.Zero, Vector2.Zero);
            var grid = content.AddComponent<GridLayout>();
            (grid.columns, grid.cellSize, grid.spacing) = (2, new Vector2(100, 50), new Vector2(10, 10));
            for (var i = 0; i < 20; i++)
            {
                var item = w.CreateObject($"Item{i}", content.Transform);
                item.AddComponent<RectTransform>();
                item.AddComponent<Image>();
                item.AddComponent<Button>().Bind(receiver, "Load", i);
            }
            var track = w.CreateObject("Track", viewport.Transform);
            track.AddComponent<RectTransform>().Stretch(new Vector2(1, 0), new Vector2(1, 1));
            var handle = w.CreateObject("Handle", track.Transform).AddComponent<RectTransform>();
            scroll = viewport.AddComponent<ScrollView>();
            (scroll.content, scroll.handle) = (contentRect, handle);
        });
        runner.Step();
        return (runner, scroll, receiver);
    }

    // The viewport spans x 530..750 and y 275..445 on the screen; row r of the content starts 60 r below its top.
    static Vector2 Cell(int row, int column, float offset = 0) => new(535 + 110 * column, 300 + 60 * row - offset);

    [Fact]
    public void The_grid_fits_its_height_and_only_the_rows_inside_the_viewport_are_hit()
    {
        var (runner, scroll, receiver) = List();

        // Twenty items in two columns make ten rows: 10 x 50 plus 9 gaps of 10 is 590. Taking off
        // the viewport's 170 leaves 420 to scroll.
        Assert.Equal(590f, UiLayout.Locate(scroll.content!.SceneObject).LocalRect.Height);
        Assert.Equal(420f, scroll.MaxOffset);
        runner.World.ClickAt(Cell(1, 1));
        // Row 3 starts at 275 + 180 = 455, below the viewport's end at 445, so this click must
        // miss.
        runner.World.ClickAt(Cell(3, 0));
        Assert.Equal(["Load 3"], receiver.calls);
        Assert.Equal(UiHit.Nothing, UiInput.For(runner.World).HitTest(Cell(5, 0)));
    }

    [Fact]
    public void The_wheel_over_the_viewport_scrolls_within_the_content_and_the_handle_follows()
    {
        var (runner, scroll, receiver) = List();
        var state = InputSystem.Of(runner.World).State;
        state.MousePosition = new Vector2(640, 360);

        state.WheelDelta = -3;
        runner.Step();
        // Three notches down move the content by 240, which is 80 a notch.
        Assert.Equal(240f, scroll.Offset);
        // Row 5 now stands at 300 + 300 - 240 = 360, inside the viewport, and its first column
        // holds item 5 x 2 = 10.
        runner.World.ClickAt(Cell(5, 0, 240));
        Assert.Equal(["Load 10"], receiver.calls);
        var handle = scroll.handle!;
        // The handle covers the visible share of the content, from offset / 590 to (offset + 170)
        // / 590.
        Assert.Equal((240f / 590f, 410f / 590f), (handle.anchorMin.Y, handle.anchorMax.Y), new ToleranceComparer(1e-4f));

        state.WheelDelta = -3;
        runner.Step();
        // Another 240 would make 480, so the offset stops at its maximum of 420.
        Assert.Equal(420f, scroll.Offset);
        // The pointer leaves the viewport, so the wheel turning the other way must leave the
        // offset alone.
        state.MousePosition = new Vector2(100, 100);
        state.WheelDelta = 5;
        runner.Step();
        Assert.Equal(420f, scroll.Offset);
    }

    [Fact]
    public void Walking_the_focus_down_the_list_scrolls_each_focused_row_into_view()
    {
        var (runner, scroll, _) = List();
        var focus = UiFocus.For(runner.World);
        Assert.Equal("Item0", focus.Focused!.SceneObject.Name);

        // Each move goes down one row, or two items, so four reach Item8. No step runs in between,
        // so focus has to pass through rows that lie outside the viewport.
        for (var i = 0; i < 4; i++)
            focus.Move(UiDirection.Down);
        runner.Step();

        Assert.Equal("Item8", focus.Focused!.SceneObject.Name);
        // Row 4 ends at 4 x 60 + 50 = 290, and 290 - 170 = 120 is the least scroll that shows it
        // whole, with its bottom on the viewport's edge.
        Assert.Equal(120f, scroll.Offset);
        var rect = UiLayout.Locate(focus.Focused.SceneObject).Rect;
        Assert.Equal(445f, rect.Bottom);

        focus.Move(UiDirection.Up);
        focus.Move(UiDirection.Up);
        focus.Move(UiDirection.Up);
        runner.Step();
        // Three moves up lead to row 1, which starts at 60, above the offset of 120. The view
        // scrolls back just far enough to put that row at its top.
        Assert.Equal(60f, scroll.Offset);
        Assert.Equal(275f, UiLayout.Locate(focus.Focused.SceneObject).Rect.Y);
    }

    [Fact]
    public void A_list_that_fits_hides_the_handle_and_does_not_scroll()
    {
        var (runner, scroll, _) = List();
        // Four items make two rows, 50 + 10 + 50 = 110 high, which fits into 170.
        foreach (var item in scroll.content!.Transform.Children.Skip(4).ToList())
            item.SceneObject.SetActive(false);
        runner.Step();

        Assert.Equal(0f, scroll.MaxOffset);
        Assert.False(scroll.handle!.SceneObject.ActiveSelf);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < tolerance && MathF.Abs(a.Item2 - b.Item2) < tolerance;
        /// <summary>
        /// Pairs that differ slightly can count as equal, and equal pairs must share a hash code,
        /// so the code is one constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
