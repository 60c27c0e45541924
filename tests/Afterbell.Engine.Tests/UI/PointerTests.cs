/*
 * Drives buttons, panels and a slider with pointer input and reads the outcome from the call list
 * of a Receiver. Most tests start from Scene, which stacks two buttons at the centre and puts a
 * third in the corner. Clicks come from ClickAt, from scripted mouse input played frame by frame,
 * or from single samples handed to UiInput, where a press and a release must meet on one button to
 * count. The expected lists also prove what did not fire, since an extra call would make them
 * differ.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using static Afterbell.Engine.Tests.UI.UiFixture;

namespace Afterbell.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Two overlapping buttons at the screen centre, "Top" over "Under", and a corner button.</summary>
    static (World World, Receiver Receiver) Scene()
    {
        // At 2560 x 1440 the canvas draws at twice its 1280 x 720 size. The centre buttons of 200
        // x 100 therefore cover x 1080..1480 and y 620..820, and the corner button covers 0..200
        // both ways.
        var world = new World();
        var screen = UiScreen.For(world);
        (screen.Width, screen.Height) = (2560, 1440);
        var canvas = Canvas(world).SceneObject;
        var receiver = world.CreateObject("Manager").AddComponent<Receiver>();
        // Later siblings lie on top, so "Top" has to be created after "Under".
        foreach (var name in new[] { "Under", "Top" })
        {
            var obj = Widget(world, canvas, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            obj.AddComponent<Image>();
            obj.AddComponent<Button>().Bind(receiver, "Say", name);
            // The icon on the button catches the pointer for the button, not for itself.
            Widget(world, obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).AddComponent<Image>();
        }
        Widget(world, canvas, "Corner", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>().Bind(receiver, "Ping");
        return (world, receiver);
    }

    static readonly Vector2 Centre = new(1280, 720);

    [Fact]
    public void The_topmost_interactable_button_under_the_pointer_takes_the_click()
    {
        var (world, receiver) = Scene();
        world.ClickAt(Centre);
        world.Find("Canvas/Top")!.GetComponent<Button>()!.interactable = false;
        world.ClickAt(Centre);
        // With "Under" gone, only the disabled "Top" is left at the centre, so the next click must
        // add nothing to the list.
        world.Find("Canvas/Under")!.SetActive(false);
        world.ClickAt(Centre);
        world.ClickAt(new Vector2(150, 150)); // the corner button at 2x scale
        world.ClickAt(new Vector2(250, 150)); // just outside it
        Assert.Equal(["Say Top", "Say Under", "Ping"], receiver.calls);
    }

    /// <summary>
    /// Frames are 1/60 s apart, so 0.1 s falls on frame 6. A release at 0.105 s is picked up on
    /// frame 7 (0.1167 s) and one at 0.2 s on frame 12.
    /// </summary>
    [Theory]
    [InlineData("0.05 move 1280 720\n0.1 mouse left down\n0.1 mouse left up")]          // down and up in one frame
    [InlineData("0.05 move 1280 720\n0.1 mouse left down\n0.105 mouse left up")]        // let go before the next frame
    [InlineData("0.05 move 1280 720\n0.1 mouse left down\n0.2 mouse left up")]          // held over several frames
    public void A_click_pressed_and_released_within_one_frame_still_clicks_once(string script)
    {
        var (world, receiver) = Scene();
        var state = InputSystem.Of(world).State;
        var player = new InputScriptPlayer(InputScript.Parse(script));
        var pressesSeen = 0;
        // Thirty frames reach about 0.48 s, well past the last scripted event at 0.2 s, so a
        // second click would still have time to show up.
        for (var frame = 0; frame < 30; frame++)
        {
            // The order matters: the frame's state is opened first, then the script's events up to
            // this time go in, then the pointers are reported to the interface, and only then does
            // the world step.
            state.BeginFrame();
            player.Apply(state, frame / 60.0);
            pressesSeen += state.WasMousePressed(MouseButton.Left) ? 1 : 0;
            InterfacePointers.Report(world);
            world.Step(1 / 60f);
        }
        Assert.Equal(["Say Top"], receiver.calls);
        Assert.Equal(1, pressesSeen);
        Assert.False(state.IsMouseDown(MouseButton.Left));
    }

    [Fact]
    public void A_panel_over_buttons_shields_them_and_a_text_does_not()
    {
        var (world, receiver) = Scene();
        var canvas = world.Find("Canvas")!;
        // The label fills the canvas and is created after the buttons, so it lies over them, yet
        // the click still reaches "Top".
        var label = world.CreateObject("Label", canvas.Transform);
        label.AddComponent<RectTransform>().Fill();
        label.AddComponent<Text>().text = "Day: 1";
        world.ClickAt(Centre);
        var panel = world.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Fill();
        panel.AddComponent<Image>();
        // This point near the left edge is far from the buttons, so what covers it is the panel's
        // image.
        Assert.True(UiInput.For(world).IsOverUi(new Vector2(5, 1400)));
        world.ClickAt(Centre);
        Assert.Equal(["Say Top"], receiver.calls);
    }

    [Fact]
    public void A_click_needs_the_pointer_to_go_down_and_come_up_on_the_same_button()
    {
        var (world, receiver) = Scene();
        var input = UiInput.For(world);
        var top = world.Find("Canvas/Top")!.GetComponent<Button>()!;
        // The last argument says whether the pointer is down, and the first tells pointers apart,
        // so the mouse and fingers 3 and 4 are followed separately.
        input.Pointer(UiInput.MousePointer, Centre, true);
        Assert.True(top.IsPressed);
        input.Pointer(UiInput.MousePointer, new Vector2(150, 150), false); // released over the corner button
        Assert.False(top.IsPressed);
        input.Pointer(3, Centre, true);                                     // a finger that leaves without a last sample
        // Ending a pointer this way drops its press, so "Top" gets no click although the finger
        // went down on it.
        input.PointerGone(3);
        input.Pointer(4, new Vector2(10, 10), true);
        input.Pointer(4, new Vector2(10, 10), true);                        // held across frames: still one click
        input.Pointer(4, new Vector2(10, 10), false);
        Assert.Equal(["Ping"], receiver.calls);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_reports_its_value()
    {
        var world = new World();
        var canvas = Canvas(world).SceneObject;
        var receiver = world.CreateObject("Manager").AddComponent<Receiver>();
        var slider = Widget(world, canvas, "Volume", new Vector2(0, 0), Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>();
        slider.interactable = true;
        slider.onValueChanged.Add(new ButtonBinding(receiver, "Speed"));
        // No argument is bound, so the slider's own value is what Speed receives, and its float
        // parameter fits.
        Assert.Empty(slider.BindingProblems());
        var input = UiInput.For(world);
        // The slider is 400 wide from x 0, so x 100 gives 100 / 400 = 0.25. The next sample at x
        // 500 lies past its right end, yet the drag goes on and the value stops at 1. The release
        // there changes nothing and reports nothing.
        input.Pointer(1, new Vector2(100, 20), true);
        input.Pointer(1, new Vector2(500, 25), true);
        input.Pointer(1, new Vector2(500, 25), false);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(["Speed 0.25", "Speed 1"], receiver.calls);
    }
}
