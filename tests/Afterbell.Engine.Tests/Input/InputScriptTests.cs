/*
 * Checks the text scripts that play input back: InputScript.Parse turns lines into timed commands,
 * and InputScriptPlayer.Apply writes those due into an InputState. Apply runs once a frame, after
 * the devices have reported, with the current time in seconds. It hands back commands that are not
 * input, such as screenshot, for the caller to carry out.
 */
using System.Numerics;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("0.5 key Banana down", "line 1")]
    [InlineData("# comment\n\n1 dance", "line 3: unknown command 'dance'")]
    [InlineData("x key W down", "line 1")]
    [InlineData("1 drag 1 2 3", "line 1: bad arguments for 'drag'")]
    public void Bad_lines_name_their_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.Contains("walk.txt", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Scripted_keys_stay_held_over_the_real_devices_until_let_go()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.5 key W down\n2.0 key W up\n3 screenshot a.png # done"));
        var state = new InputState();
        var held = new List<bool>();
        var host = new List<string>();
        foreach (var t in new[] { 0.0, 0.5, 1.0, 2.0, 2.5, 3.0 })
        {
            state.BeginFrame();
            // This undoes the scripted press in each frame, so Apply has to write W down again at
            // 1.0, where no command is due.
            state.SetKey("W", false); // what the real keyboard reports under a headless display
            host.AddRange(player.Apply(state, t).Select(c => $"{c.Verb} {c.Args[0]}"));
            held.Add(state.IsKeyDown("W"));
        }
        Assert.Equal([false, true, true, false, false, false], held);
        Assert.Equal(["screenshot a.png"], host);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void A_scripted_drag_steers_the_joystick_and_lets_go_after_its_hold()
    {
        var f = new InputFixture();
        // The numbers after the two points are glide and hold seconds: the glide runs from 0.1 to
        // 0.6 and the hold to 1.1.
        var player = new InputScriptPlayer(InputScript.Parse("0.1 drag 170 550 260 550 0.5 0.5"));
        var readings = new Dictionary<double, float>();
        for (var frame = 0; frame < 90; frame++)
        {
            var now = frame / 60.0;
            f.Frame(s => player.Apply(s, now));
            // Rounding makes the frame times usable as keys: frame 80 is 1.3333 and is looked up
            // as 1.33.
            readings[Math.Round(now, 2)] = f.Input.GetAxis("Horizontal");
        }
        Assert.Equal(0f, readings[0.05]);
        Assert.InRange(readings[0.35], 0.3f, 0.6f);   // half-way through the glide
        Assert.Equal(1f, readings[0.8], 3);            // holding at the end
        Assert.Equal(0f, readings[1.33]);              // let go
        Assert.Equal(new Vector2(260, 550), f.Input.State.MousePosition);
    }
}
