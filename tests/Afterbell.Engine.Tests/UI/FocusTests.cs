/*
 * Checks keyboard and gamepad focus over one menu that Menu builds for each test. UiFocus holds
 * the focused control for a world; tests move, cycle, submit or cancel on it directly and compare
 * names. The last test goes through the input state instead, where InterfaceNavigation turns held
 * keys, buttons and the stick into those same focus actions. Presses show up in the receiver's
 * list of calls.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>A menu column (Play, Options, Quit) with a volume slider right of Options, and a corner touch button that opts out.</summary>
    static (World World, Receiver Receiver) Menu()
    {
        var world = new World();
        var canvas = Canvas(world).SceneObject;
        var receiver = world.CreateObject("Manager").AddComponent<Receiver>();
        // Larger y is lower on the screen, so the loop puts Play at -120, Options at 0 and Quit at
        // 120.
        var y = -120f;
        foreach (var name in new[] { "Play", "Options", "Quit" })
        {
            var obj = Widget(world, canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(200, 60));
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().Bind(receiver, "Say", name);
            y += 120;
        }
        var volume = Widget(world, canvas, "Volume", new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 30)).AddComponent<Slider>();
        volume.interactable = true;
        volume.Value = 0.5f;
        var touch = Widget(world, canvas, "Attack", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(100, 100)).AddComponent<Button>();
        // Keeps the button out of arrow and tab navigation, which is why "Attack" appears in none
        // of the expected orders.
        touch.navigable = false;
        touch.Bind(receiver, "Ping");
        return (world, receiver);
    }

    static string FocusedName(World world) => UiFocus.For(world).Focused?.SceneObject.Name ?? "(none)";

    [Fact]
    public void Arrows_walk_the_column_and_step_sideways_to_the_slider_which_then_takes_left_and_right()
    {
        var (world, _) = Menu();
        var focus = UiFocus.For(world);
        // Play has the focus before any move, as the topmost control.
        var seen = new List<string> { FocusedName(world) };
        // The first Up and the third Down push against the ends of the column and leave the focus
        // where it is, so Play and Quit each appear twice running.
        foreach (var step in new[] { UiDirection.Up, UiDirection.Down, UiDirection.Down, UiDirection.Down, UiDirection.Up, UiDirection.Right })
        {
            focus.Move(step);
            seen.Add(FocusedName(world));
        }
        Assert.Equal(["Play", "Play", "Options", "Quit", "Quit", "Options", "Volume"], seen);

        var slider = world.Find("Canvas/Volume")!.GetComponent<Slider>()!;
        // On a slider, left and right change the value by 0.05 and keep the focus: 0.5 to 0.55,
        // then two steps back to 0.45.
        focus.Move(UiDirection.Right);
        Assert.Equal(0.55f, slider.Value, 3);
        focus.Move(UiDirection.Left);
        focus.Move(UiDirection.Left);
        Assert.Equal(0.45f, slider.Value, 3);
        Assert.Equal("Volume", FocusedName(world));
        // Up is not used by the slider, so it leaves for Play, the one navigable control higher
        // up.
        focus.Move(UiDirection.Up);
        Assert.Equal("Play", FocusedName(world));
    }

    [Fact]
    public void Submit_presses_the_focused_button_and_tab_cycles_in_reading_order_past_opted_out_controls()
    {
        var (world, receiver) = Menu();
        var focus = UiFocus.For(world);
        var order = new List<string>();
        order.Add(FocusedName(world));
        // Four steps visit the other three controls and wrap round to Play. Options comes before
        // Volume because they share a row and it lies further left.
        for (var i = 0; i < 4; i++)
        {
            focus.Cycle(backwards: false);
            order.Add(FocusedName(world));
        }
        Assert.Equal(["Play", "Options", "Volume", "Quit", "Play"], order);
        focus.Cycle(backwards: true);
        Assert.Equal("Quit", FocusedName(world));
        Assert.True(focus.Submit());
        Assert.Equal(["Say Quit"], receiver.calls);
    }

    [Fact]
    public void A_panel_over_the_menu_keeps_the_focus_inside_it_and_gives_it_back_when_it_closes()
    {
        var (world, receiver) = Menu();
        var focus = UiFocus.For(world);
        focus.Move(UiDirection.Down);
        Assert.Equal("Options", FocusedName(world));

        var canvas = world.Find("Canvas")!;
        var panel = Widget(world, canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // With the other anchor at zero and no size of its own, this stretches the panel over the
        // whole canvas, covering the menu.
        panel.GetComponent<RectTransform>()!.anchorMax = Vector2.One;
        panel.AddComponent<Image>();
        var ok = Widget(world, panel, "Ok", new Vector2(0.5f, 0.5f), new Vector2(-150, 200), new Vector2(200, 60));
        ok.AddComponent<Button>().Bind(receiver, "Say", "Ok");
        var back = Widget(world, panel, "Back", new Vector2(0.5f, 0.5f), new Vector2(150, 200), new Vector2(200, 60)).AddComponent<Button>();
        back.isCancel = true;
        back.autoFocus = true;
        back.Bind(receiver, "Say", "Back");

        Assert.Equal("Back", FocusedName(world));
        // The menu buttons lie above Back on screen, yet the focus stays: covered controls are out
        // of reach by arrows and, below, by a direct Focus call.
        focus.Move(UiDirection.Up);
        Assert.Equal("Back", FocusedName(world));
        focus.Move(UiDirection.Left);
        Assert.Equal("Ok", FocusedName(world));
        Assert.False(focus.Focus(world.Find("Canvas/Play")!.GetComponent<Button>()!));
        // Presses the button marked isCancel although Ok has the focus at this point.
        Assert.True(focus.Cancel());
        Assert.Equal(["Say Back"], receiver.calls);

        // The focus returns to Options, where it was before the panel opened, and not to the first
        // control.
        panel.SetActive(false);
        Assert.Equal("Options", FocusedName(world));
    }

    [Fact]
    public void Keys_and_gamepad_reach_the_focus_through_the_input_state_and_a_held_direction_repeats()
    {
        var (world, receiver) = Menu();
        var state = InputSystem.Of(world).State;
        // Releases everything first, so the callback states the full set of held inputs for the
        // frame. Report must come after it to see them.
        void Frame(Action<InputState> hold)
        {
            state.BeginFrame();
            state.ReleaseAll();
            hold(state);
            InterfaceNavigation.Report(world);
            world.Step(1f / 60f);
        }

        Frame(s => s.SetKey(KeyNames.Down, true));
        Assert.Equal("Options", FocusedName(world));
        Frame(s => s.SetKey(KeyNames.Down, true));
        Assert.Equal("Options", FocusedName(world));
        // Held past the repeat delay, the key steps again.
        for (var i = 0; i < 30; i++)
            Frame(s => s.SetKey(KeyNames.Down, true));
        // Thirty more frames are half a second, past the repeat delay. Quit is the end of the
        // column, so further repeats would change nothing.
        Assert.Equal("Quit", FocusedName(world));
        Frame(_ => { });
        Frame(s => s.SetGamepadButton(GamepadButtons.DpadUp, true));
        // The empty frame lets go of the direction, so the stick counts as a new push: the pad
        // moves Quit to Options and the stick, with positive y as up, Options to Play.
        Frame(_ => { });
        Frame(s => s.LeftStick = new Vector2(0, 1));
        Assert.Equal("Play", FocusedName(world));
        Frame(s => s.SetGamepadButton(GamepadButtons.FaceDown, true));
        Frame(_ => { });
        Frame(s => s.SetKey(KeyNames.Enter, true));
        // One entry comes from the gamepad button and one from Enter, both pressing the focused
        // Play.
        Assert.Equal(["Say Play", "Say Play"], receiver.calls);
    }
}
