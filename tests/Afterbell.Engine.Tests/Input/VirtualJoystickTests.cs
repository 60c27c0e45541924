/*
 * Checks the on-screen stick from press to axis value. InputFixture supplies a world with one
 * stick, and its Press, MoveTo and Release each run one frame, so a drag takes at least two. The
 * tests read both the axes, which pass through the dead zone, and the stick's own state:
 * KnobOffset, BaseCenter and IsDragging. They cover mouse and touch, fixed and floating bases,
 * screen scaling and placement on a canvas.
 */
using System.Numerics;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Input;

public class VirtualJoystickTests
{
    // Radius 90 px, dead zone 0.15: a push p beyond the dead zone reads (p - 0.15) / 0.85.
    [Theory]
    [InlineData(45, 0, 0.41176f, 0f, 45, 0)]        // half-way right
    [InlineData(0, -45, 0f, 0.41176f, 0, -45)]      // half-way up the screen reads as forward
    [InlineData(300, 0, 1f, 0f, 90, 0)]             // beyond the radius: clamped to full push
    [InlineData(-200, 200, -0.70711f, -0.70711f, -63.64f, 63.64f)] // diagonal beyond: the knob stays on the rim
    [InlineData(10, 5, 0f, 0f, 10, 5)]              // inside the dead zone: centred
    public void Drag_from_the_base_gives_clamped_axes_with_a_dead_zone(float dx, float dy, float h, float v, float knobX, float knobY)
    {
        var f = new InputFixture();
        f.Press(InputFixture.Base).MoveTo(InputFixture.Base + new Vector2(dx, dy));

        Assert.True(f.Joystick.IsDragging);
        Assert.Equal(h, f.Input.GetAxis("Horizontal"), 3);
        // Screen Y grows downwards while the axis grows upwards, so dy = -45 gives a positive
        // value: (0.5 - 0.15) / 0.85 = 0.41176.
        Assert.Equal(v, f.Input.GetAxis("Vertical"), 3);
        // The knob offset is in pixels and ignores the dead zone, so (10, 5) still shows. The drag
        // (-200, 200) is 282.8 px long and is scaled to 90, giving 63.64 on each axis.
        Assert.Equal(knobX, f.Joystick.KnobOffset.X, 1);
        Assert.Equal(knobY, f.Joystick.KnobOffset.Y, 1);
    }

    [Fact]
    public void Letting_go_centres_the_stick_and_a_press_outside_its_area_does_not_take_it()
    {
        var f = new InputFixture();
        f.Press(InputFixture.Base).MoveTo(InputFixture.Base + new Vector2(90, 0)).Release();
        Assert.False(f.Joystick.IsDragging);
        Assert.Equal(Vector2.Zero, f.Joystick.KnobOffset);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));

        // Held down elsewhere and then slid into the area: still not a drag of the stick.
        f.Press(new Vector2(900, 300)).MoveTo(InputFixture.Base + new Vector2(60, 0));
        Assert.False(f.Joystick.IsDragging);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_finger_drags_it_while_another_finger_taps_elsewhere()
    {
        var f = new InputFixture();
        f.Frame(s => s.SetTouch(3, InputFixture.Base));
        // Touches are told apart by id: finger 3 began on the stick and owns the drag, so finger 4
        // must neither take it over nor end it.
        f.Frame(s => { s.SetTouch(3, InputFixture.Base + new Vector2(0, -90)); s.SetTouch(4, new Vector2(1000, 200)); });
        Assert.Equal(1f, f.Input.GetAxis("Vertical"), 3);

        f.Frame(s => s.EndTouch(4));
        Assert.True(f.Joystick.IsDragging);
        f.Frame(s => s.EndTouch(3));
        Assert.False(f.Joystick.IsDragging);
    }

    [Fact]
    public void A_floating_stick_puts_its_base_where_the_press_began()
    {
        var f = new InputFixture(floating: true);
        // The press lands at (110, 590), about 72 px from the resting base, which is near enough
        // for the stick to take it.
        var pressAt = InputFixture.Base + new Vector2(-60, 40);
        f.Press(pressAt).MoveTo(pressAt + new Vector2(90, 0));

        Assert.Equal(pressAt, f.Joystick.BaseCenter);
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"), 3);
        f.Release();
        // The moved base lasts only as long as the drag and returns to its resting place on
        // release.
        Assert.Equal(InputFixture.Base, f.Joystick.BaseCenter);
    }

    [Fact]
    public void Deactivating_the_controls_object_mid_drag_takes_the_stick_out_of_the_axes()
    {
        var f = new InputFixture();
        f.Press(InputFixture.Base).MoveTo(InputFixture.Base + new Vector2(90, 0));
        // The mouse button stays down throughout, so only the deactivation can end this drag.
        f.Joystick.SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));

        // Back on, the old drag is gone: the held button must be pressed anew.
        f.Joystick.SceneObject.SetActive(true);
        f.Frame();
        Assert.False(f.Joystick.IsDragging);
    }

    [Fact]
    public void On_a_bigger_screen_it_grows_with_the_screen_height_as_the_interface_does()
    {
        var f = new InputFixture();
        f.Input.State.ScreenSize = new Vector2(1920, 1080);
        // The scale is 1080 / 720 = 1.5, so (170, 550) becomes (255, 825) and the radius of 90
        // becomes 135. No frame has run since the size changed, so the values must follow it at
        // once.
        Assert.Equal(new Vector2(255, 825), f.Joystick.BaseCenter);
        Assert.Equal(135f, f.Joystick.ScreenRadius);

        f.Press(new Vector2(255, 825)).MoveTo(new Vector2(255 + 135, 825));
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(135f, f.Joystick.KnobOffset.X, 2);
    }

    [Fact]
    public void Placed_as_a_widget_it_takes_its_area_from_its_rectangle_and_leaves_buttons_their_presses()
    {
        var f = new InputFixture();
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = f.World.CreateObject("Joystick", canvas.Transform);
        // Pinned to the bottom right corner of the 1280×720 screen, the centre is (1280 - 200, 720
        // - 200) = (1080, 520), and the area spans X 930 to 1230 and Y 370 to 670.
        stick.AddComponent<RectTransform>().Pin(new Vector2(1, 1), new Vector2(-200, -200), new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        var joystick = stick.AddComponent<VirtualJoystick>();
        var button = f.World.CreateObject("Attack", canvas.Transform);
        button.AddComponent<RectTransform>().Pin(new Vector2(1, 1), new Vector2(-120, -120), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        button.AddComponent<Button>();
        // The fixture's own stick is switched off so that only the one on the canvas can feed the
        // axes.
        f.Joystick.SceneObject.SetActive(false);

        Assert.Equal(new Vector2(1080, 520), joystick.BaseCenter);
        f.Press(new Vector2(1160, 600));                // on the button inside the stick's area
        Assert.False(joystick.IsDragging);
        // The release is needed because a stick is taken only by a new press, not by a button
        // already held.
        f.Release();
        f.Press(new Vector2(1080, 520)).MoveTo(new Vector2(1080, 430));
        Assert.Equal(1f, f.Input.GetAxis("Vertical"), 3);
    }
}
