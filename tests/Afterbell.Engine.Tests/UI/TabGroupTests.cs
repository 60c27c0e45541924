/*
 * Covers switching pages with a TabGroup and the bindings a button runs when it takes the focus.
 * The first test wires three tab buttons to the group's Select and follows which pages are active
 * after a step, a button press and a direct call. The second moves the focus between two buttons
 * and checks through a Receiver that only a real change of focus runs onFocus.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class TabGroupTests
{
    [Fact]
    public void A_tab_shows_its_page_alone_and_marks_itself_and_a_page_that_is_not_there_changes_nothing()
    {
        var runner = new HeadlessRunner();
        TabGroup group = null!;
        runner.Load(w =>
        {
            var canvas = Canvas(w).SceneObject;
            group = canvas.AddComponent<TabGroup>();
            // The choice is made before there are pages, so the first step has to apply it: page 1
            // shows and the others are hidden.
            group.selected = 1;
            for (var i = 0; i < 3; i++)
            {
                var tab = Widget(w, canvas, $"Tab{i}", new Vector2(0, 0), new Vector2(100 * i, 0), new Vector2(90, 40));
                tab.AddComponent<Image>();
                // Bind hands back the button, so it can go straight into the list. A tab and its
                // page must share an index, because that index is the argument passed to Select.
                group.tabs.Add(tab.AddComponent<Button>().Bind(group, nameof(TabGroup.Select), i));
                group.pages.Add(Widget(w, canvas, $"Page{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300)));
            }
        });
        runner.Step();
        bool[] Shown() => group.pages.Select(p => p.ActiveSelf).ToArray();
        Assert.Equal([false, true, false], Shown());

        runner.World.PressButton("Canvas/Tab2");
        Assert.Equal([false, false, true], Shown());
        Assert.Equal(group.selectedColor, group.tabs[2].GetComponent<Image>()!.color);
        Assert.All(group.tabs.Take(2), t => Assert.Equal(group.normalColor, t.GetComponent<Image>()!.color));

        // Indexes run 0..2, so 3 has no page: the call must neither throw nor change the
        // selection.
        group.Select(3);
        Assert.Equal([false, false, true], Shown());
        Assert.Equal(2, group.selected);
    }

    [Fact]
    public void Taking_the_focus_runs_a_buttons_focus_bindings_once_per_arrival()
    {
        var world = new World();
        var canvas = Canvas(world).SceneObject;
        var receiver = world.CreateObject("Receiver").AddComponent<Receiver>();
        // Y grows downwards, so "First" at -100 is the upper button.
        foreach (var (name, y) in new[] { ("First", -100f), ("Second", 100f) })
        {
            var button = Widget(world, canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(100, 50)).AddComponent<Button>();
            button.onFocus.Add(new ButtonBinding(receiver, "Say", name));
        }
        var focus = UiFocus.For(world);

        // "First" holds the focus from the start, and this initial focus does not run its binding.
        Assert.Equal("First", focus.Focused!.SceneObject.Name);
        focus.Move(UiDirection.Down);
        // Nothing lies below "Second", and the Focus call after this names the button that already
        // has the focus, so neither counts as an arrival.
        focus.Move(UiDirection.Down);
        focus.Focus(world.Find("Canvas/Second")!.GetComponent<Button>()!);
        focus.Move(UiDirection.Up);

        Assert.Equal(["Say Second", "Say First"], receiver.calls);
    }
}
