/*
 * Plays timed input scripts into the testday scene without a window and checks what the player,
 * the camera and the audio did. Play loads the scene, feeds it one frame of input at a time and
 * returns the runner, whose world the tests then inspect.
 */
using System.Numerics;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Content;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.Controls;

public class TestDaySceneTests
{
    /// <summary>Steps the test day with a script playing into its input, as the window does.</summary>
    static HeadlessRunner Play(string script, float seconds)
    {
        var runner = new HeadlessRunner().Load(ContentRoot.Find().Scene("scenes/testday.json"));
        var input = InputSystem.Of(runner.World);
        var player = new InputScriptPlayer(InputScript.Parse(script));
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The order matters: the input frame is opened, the script's events up to the present
            // time are applied, the interface gets the pointers, and only then does the world step
            // and read them.
            input.State.BeginFrame();
            player.Apply(input.State, runner.World.Time.UnscaledTime);
            InterfacePointers.Report(runner.World);
            runner.Step();
        }
        return runner;
    }

    [Fact]
    public void Keys_then_the_stick_walk_the_player_and_the_camera_follows()
    {
        var runner = Play("""
            0.2 key W down
            1.2 key W up
            1.5 drag 170 550 260 550 0.2 1.2   # the stick pushed right
            """, 5f);
        var world = runner.World;
        var player = world.FindWithTag("Player")!.Transform;
        var camera = world.FindSingle<FollowCamera>()!;

        // W is down from 0.2 to 1.2 s, so about 2 m at walking speed, less the speed-up.
        Assert.InRange(player.Position.Z, 1.6f, 2.2f);        // a second of walking north
        Assert.InRange(player.Position.X, 5.2f, 6.8f);        // then 1.4 s east, running: the stick pushed fully is past 0.9
        Assert.Equal(90f, PlayerFixture.Yaw(player), 1);      // facing where it went last
        Assert.True(camera.initialised);
        // The stick is let go about 2.9 s in, which leaves the camera some two seconds to settle.
        Assert.True(Vector3.Distance(camera.RestingPosition, camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Its_buttons_play_their_sounds_and_the_music_starts()
    {
        var runner = Play("0.5 click 1165 480", 1f);
        var audio = (HeadlessAudioManager)runner.World.Audio;
        Assert.Equal(1, audio.PlayCount("SchoolBell"));
        Assert.Equal(1, audio.PlayCount("Track_1"));
        // This is the point where the other test starts its stick drag, so the interface must not
        // claim it.
        Assert.False(UiInput.For(runner.World).IsOverUi(new Vector2(170, 550)));
    }
}
