/*
 * Checks which GUIManager stays registered when scenes load, when its object is destroyed and when
 * several worlds exist. Each test builds its interfaces with the Interface helper inside a load
 * callback and keeps the created objects in locals. It then compares them with the static
 * GUIManager.Instance, which is shared by the runners, so a test sees whichever manager that
 * static currently refers to.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class GUIManagerTests
{
    static SceneObject Interface(World w, string name)
    {
        var gui = w.CreateObject(name);
        gui.AddComponent<GUIManager>();
        // The child shows whether destroying or keeping the root takes what hangs below it along.
        w.CreateObject("Panel", gui.Transform);
        return gui;
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_one_is_destroyed()
    {
        var runner = new HeadlessRunner();
        SceneObject first = null!, second = null!, prop = null!;
        runner.Load(w =>
        {
            first = Interface(w, "GUI");
            prop = w.CreateObject("Desk");
        });
        runner.Step();
        Assert.Same(first.GetComponent<GUIManager>(), GUIManager.Instance);

        // The desk from the first load is the control: its destruction proves that this load
        // clears ordinary objects, so the first GUI survives because it is persistent.
        runner.Load(w => second = Interface(w, "GUI"));
        runner.Step();

        Assert.True(prop.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(second.FindByPath("Panel")!.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(first.FindByPath("Panel")!.IsDestroyed);
        Assert.Same(first.GetComponent<GUIManager>(), GUIManager.Instance);
        // The duplicate must also be gone from the world's roots, not just marked as destroyed.
        Assert.Equal([first], runner.World.Roots.Where(r => r.Name == "GUI"));
    }

    [Fact]
    public void Once_the_registered_object_is_destroyed_the_next_manager_takes_over()
    {
        var runner = new HeadlessRunner();
        SceneObject first = null!, second = null!;
        runner.Load(w => first = Interface(w, "GUI"));
        // Instance has to read null right after the destruction, with no step in between.
        runner.World.Destroy(first);
        Assert.Null(GUIManager.Instance);

        runner.Load(w => second = Interface(w, "GUI"));
        Assert.Same(second.GetComponent<GUIManager>(), GUIManager.Instance);
        Assert.True(second.IsPersistent);
    }

    [Fact]
    public void A_manager_left_in_another_world_does_not_block_this_one()
    {
        SceneObject stale = null!, fresh = null!;
        new HeadlessRunner().Load(w => stale = Interface(w, "GUI"));
        new HeadlessRunner().Load(w => fresh = Interface(w, "GUI"));
        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh.GetComponent<GUIManager>(), GUIManager.Instance);
        Assert.False(stale.IsDestroyed);
    }
}
