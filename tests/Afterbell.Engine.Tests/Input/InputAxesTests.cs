/*
 * Checks how held keys, the gamepad stick and the on-screen joystick combine into the Horizontal
 * and Vertical axes. Most tests change the devices through InputFixture.Frame, which also steps
 * the world, and then read the axes from its InputSystem. The last test covers the static
 * InputAxes, which finds its world by itself.
 */
using System.Numerics;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Input;

public class InputAxesTests
{
    [Theory]
    [InlineData(new[] { "D" }, 1f, 0f)]
    [InlineData(new[] { "A", "Up" }, -1f, 1f)]
    [InlineData(new[] { "A", "D" }, 0f, 0f)]             // opposite keys cancel
    [InlineData(new[] { "Left", "S" }, -1f, -1f)]
    public void Keys_feed_both_axes(string[] held, float h, float v)
    {
        var f = new InputFixture();
        f.Frame(s => { foreach (var k in held) s.SetKey(k, true); });
        Assert.Equal(h, f.Input.GetAxis("Horizontal"));
        Assert.Equal(v, f.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Per_axis_the_source_pushed_furthest_wins_between_keys_stick_and_joystick()
    {
        var f = new InputFixture();
        // Joystick half left, key D held: the key's full push wins; vertical comes from the joystick alone.
        f.Press(InputFixture.Base).MoveTo(InputFixture.Base + new Vector2(-45, -90));
        f.Frame(s => s.SetKey("D", true));
        var joystick = f.Joystick.Axes;
        // The drag is about 100.6 px long, so it is clamped to a full push and reads about
        // (-0.447, 0.894); D's 1 outweighs the -0.447.
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"));
        Assert.Equal(joystick.Y, f.Input.GetAxis("Vertical"), 4);

        // The gamepad stick pushed further down than the joystick's up: the stick wins that axis.
        f.Frame(s => s.LeftStick = new Vector2(0, -1));
        // The drag is still held here, so -1 wins over about 0.894 by size, regardless of sign.
        Assert.Equal(-1f, f.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void The_gamepad_stick_has_a_dead_zone_and_unknown_axes_read_zero()
    {
        var f = new InputFixture();
        // This push is only about 0.18 long, so it must read as centred.
        f.Frame(s => s.LeftStick = new Vector2(0.15f, -0.1f));
        Assert.Equal(Vector2.Zero, f.Input.Move);
        f.Frame(s => s.LeftStick = new Vector2(1, 0));
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, f.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Static_axis_reads_the_world_made_last_on_this_thread()
    {
        var first = new InputFixture();
        // The order of construction matters: the static read must follow this second world.
        var second = new InputFixture();
        second.Frame(s => s.SetKey("Right", true));
        Assert.Equal(1f, InputAxes.Get("Horizontal"));
        Assert.Equal(0f, InputAxes.Get(first.World, "Horizontal"));
    }
}
