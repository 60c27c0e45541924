/*
 * Checks the stack kept by PanelManager. ShowPanel takes an instance from the pool and pushes it,
 * while HideLastPanel pops the top one and parks it in the pool again. The tests follow one panel
 * through three views: the ids on the stack, the active flag of the instance and the pool's list
 * of parked objects.
 */
using Afterbell.Engine.Diagnostics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class PanelManagerTests
{
    [Fact]
    public void Hide_previous_hides_the_panel_below_and_popping_shows_it_again()
    {
        var scene = new PanelScene();
        scene.Panels.ShowPanel("A", PanelShowBehaviour.HIDE_PREVIOUS);
        // The reference is taken now because Top moves on with the next ShowPanel, and a popped
        // panel can no longer be reached through the stack.
        var a = scene.Top;
        scene.Panels.ShowPanel("B", PanelShowBehaviour.HIDE_PREVIOUS);
        var b = scene.Top;
        Assert.Equal(["A", "B"], scene.StackIds);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);

        scene.Panels.HideLastPanel();
        Assert.Equal(["A"], scene.StackIds);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal([b], scene.Pool.PooledObjects);

        scene.Panels.HideLastPanel();
        Assert.False(scene.Panels.AnyPanelShowing());
        // Panels are parked in the order they were popped, so B comes before A.
        Assert.Equal([b, a], scene.Pool.PooledObjects);

        // Hiding with an empty stack does nothing: the count stays at 0 and no third object is
        // parked.
        scene.Panels.HideLastPanel();
        Assert.Equal(0, scene.Panels.GetAmountPanelsInQueue());
        Assert.Equal(2, scene.Pool.PooledObjects.Count);
    }

    [Fact]
    public void Keep_previous_leaves_the_panel_below_active()
    {
        var scene = new PanelScene();
        scene.Panels.ShowPanel("B", PanelShowBehaviour.HIDE_PREVIOUS);
        var b = scene.Top;
        // The behaviour given with a panel decides about the one beneath it. A comes with
        // KEEP_PREVIOUS, so B stays active although B itself was shown with HIDE_PREVIOUS.
        scene.Panels.ShowPanel("A", PanelShowBehaviour.KEEP_PREVIOUS);
        var a = scene.Top;
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);

        scene.Panels.HideLastPanel();
        Assert.True(b.ActiveSelf);
        Assert.Equal(["B"], scene.StackIds);
    }

    [Fact]
    public void An_id_without_template_logs_both_warnings_and_leaves_the_stack()
    {
        var scene = new PanelScene();
        scene.Panels.ShowPanel("A", PanelShowBehaviour.HIDE_PREVIOUS);
        scene.Panels.ShowPanel("Settings", PanelShowBehaviour.HIDE_PREVIOUS);
        Assert.Equal(1, scene.Panels.GetAmountPanelsInQueue());
        // A failed show must not hide the current panel, even though HIDE_PREVIOUS was asked for,
        // or the player would be left with no panel.
        Assert.True(scene.Top.ActiveSelf);
        // The pool warns first, when its lookup fails, and the panel manager follows once it gets
        // nothing back.
        Assert.Equal(
            [
                "Object pool doesn't have a prefab for the object with name Settings",
                "Trying to use panelId = Settings, but this is not found in the ObjectPool",
            ],
            scene.World.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_panel_shown_again_is_the_parked_object_and_one_id_may_stack_twice()
    {
        var scene = new PanelScene();
        scene.Panels.ShowPanel("A", PanelShowBehaviour.HIDE_PREVIOUS);
        var first = scene.Top;
        scene.Panels.HideLastPanel();
        scene.Panels.ShowPanel("A", PanelShowBehaviour.HIDE_PREVIOUS);
        Assert.Same(first, scene.Top);
        Assert.True(first.ActiveSelf);
        // Showing a parked panel takes it out of the pool, so one object is never parked and on
        // the stack at once.
        Assert.Empty(scene.Pool.PooledObjects);

        // The only instance of A is now in use, so the pool has to make another copy and the same
        // id stands for two objects.
        scene.Panels.ShowPanel("A", PanelShowBehaviour.HIDE_PREVIOUS);
        Assert.NotSame(first, scene.Top);
        Assert.Equal(["A", "A"], scene.StackIds);
        Assert.False(first.ActiveSelf);
    }
}
