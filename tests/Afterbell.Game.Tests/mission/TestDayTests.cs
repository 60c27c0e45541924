/*
 * Plays the test day scene and checks the clock, interface, class skip, end of day, walking and
 * music as they work together. Each test opens its own TestDay with a using declaration, since
 * disposing it unloads the scene and takes its handlers off the static event hub before another
 * test starts. Time moves only by stepping frames, through RunFor, RunTo, RunUntil or Play, and
 * tests that need a late hour raise the clock's timeSpeed first. Results are then read from scene
 * objects and from the managers.
 */
using System.Numerics;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.Mission;

/// <summary>The test day scene file played headless: its clock, interface, skip offer and end of day.</summary>
public class TestDayTests
{
    [Fact]
    public void The_day_opens_under_its_number_and_the_interface_follows_the_clock()
    {
        using var day = new TestDay();
        var fade = day.Object(TestDay.Interface + "/Fade").GetComponent<Image>()!;
        day.Runner.Step();
        Assert.Equal("Day: 1", day.Object(TestDay.Interface + "/Fade/DayLine").GetComponent<Text>()!.text);

        // By 4.2 seconds the opening fade has switched its image off, and the counters must
        // already be filled in.
        day.Runner.RunFor(4.2f);
        Assert.False(fade.Enabled);
        Assert.Equal("Rivals alive: 1", day.Ui.TargetsCounterText);
        Assert.Equal("Bodies: 0", day.Ui.BodyCounterText);
        Assert.Equal("Before class", day.Ui.GetScheduleText());

        day.RunTo(7, 5);
        Assert.Equal("DAY: 1 TIME: 7:05", day.Ui.TimeText);
        day.RunTo(8);
        // RunTo stops on the first frame that reads 8:00, so one more step lets the interface
        // catch up with the new hour.
        day.Runner.Step();
        Assert.Equal("First class", day.Ui.GetScheduleText());
        Assert.Equal("DAY: 1 TIME: 8:00", day.Ui.TimeText);
    }

    // A widget or collaborator left unset makes its setter a silent no-op, so every one is wired.
    [Theory]
    [InlineData(typeof(InterfaceManager))]
    [InlineData(typeof(OffScreenIndicator))]
    [InlineData(typeof(DisablePlayer))]
    [InlineData(typeof(FadeScript))]
    [InlineData(typeof(TimeManager))]
    [InlineData(typeof(StartClass))]
    [InlineData(typeof(Player))]
    public void Every_object_and_component_field_of_the_day_components_is_set(Type type)
    {
        using var day = new TestDay();
        day.Runner.Step();
        // Matches the exact type, so a subclass does not count, and Single fails if the scene has
        // none or more than one.
        var component = Assert.Single(day.World.FindAll<Component>(), c => c.GetType() == type);
        // Looks only at fields that hold a scene object or a component; numbers, text and lists
        // are passed over. Names are collected so that a failure says which fields are unset.
        var unset = ComponentFields.Of(type)
            .Where(f => f.FieldType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(f.FieldType))
            .Where(f => f.GetValue(component) == null)
            .Select(f => f.Name);
        Assert.Empty(unset);
    }

    [Fact]
    public void The_vision_cone_buttons_switch_the_overlay_layer_and_swap_places()
    {
        using var day = new TestDay();
        day.Runner.Step();
        var camera = Camera.Main(day.World)!;
        var overlay = Layers.NameToLayer(GameLayers.PostProcess);
        var disable = day.Object(TestDay.GameInterface + "/Toolbar/_ButtonDisableFOW");
        var enable = day.Object(TestDay.GameInterface + "/Toolbar/_ButtonEnableFOW");
        Assert.True(camera.cullingMask.Contains(overlay));

        // Each button hides itself and shows its partner, so one of the pair is visible at a time
        // and the visible one tells which state is in force.
        day.World.PressButton(disable.Path);
        Assert.False(camera.cullingMask.Contains(overlay));
        Assert.True(enable.ActiveSelf);
        Assert.False(disable.ActiveSelf);

        day.World.PressButton(enable.Path);
        Assert.True(camera.cullingMask.Contains(overlay));
        Assert.True(disable.ActiveSelf);
        Assert.False(enable.ActiveSelf);
    }

    /// <summary>
    /// Both answers close the panel and bring the controls back; they differ only in where the
    /// clock ends up.
    /// </summary>
    [Theory]
    [InlineData("SkipClass", true)]
    [InlineData("NotNow", false)]
    public void Walking_into_the_classroom_during_a_class_offers_the_skip(string answer, bool skipped)
    {
        using var day = new TestDay();
        day.Clock.timeSpeed = 600;
        day.RunTo(8, 5);
        day.Clock.timeSpeed = 120;   // the clock runs on through the fade: slow enough not to reach 9:00 first
        var player = day.World.FindWithTag(Tags.Player)!;
        var hud = day.Object(TestDay.GameInterface);
        var stick = day.Object(TestDay.Hud + "/joystick");
        var panel = day.Object(TestDay.SkipPanel);

        // The player is put straight on the seat instead of walking there, and a few steps let the
        // area notice.
        player.Transform.Position = day.Object("Classroom/StartClassArea/PlayerSeat").Transform.Position;
        day.Runner.Step(3);
        Assert.True(panel.ActiveSelf);
        // The negated "or" demands that both the interface and the stick are hidden while the
        // offer is up.
        Assert.False(hud.ActiveSelf || stick.ActiveSelf);

        day.World.PressButton(TestDay.SkipPanel + "/Card/Buttons/" + answer);
        Assert.False(panel.ActiveSelf);
        day.Runner.RunFor(7.2f);
        Assert.True(hud.ActiveSelf && stick.ActiveSelf);
        if (skipped)
        {
            // The skip lands at 11:00, which is 39600 seconds, and the clock runs on during the
            // fade, so anything up to 11:10 is accepted.
            Assert.InRange(day.Clock.time, 11 * 3600, 11 * 3600 + 600);
            Assert.Equal("Lunch time", day.Ui.GetScheduleText());
            // The jump passes over 9:00 and 10:00, and neither may be announced as if the clock
            // had run through it.
            Assert.False(day.Clock.IsHourAnnounced(9) || day.Clock.IsHourAnnounced(10));
        }
        else
            Assert.Equal("First class", day.Ui.GetScheduleText());
    }

    [Fact]
    public void At_eight_in_the_evening_the_game_over_panel_comes_from_the_pool_and_the_controls_go()
    {
        using var day = new TestDay();
        day.Clock.timeSpeed = 3000;
        // The cap of 3600 frames is one minute of play at sixty frames a second, so a day that
        // never ends fails instead of hanging.
        Assert.True(day.Runner.RunUntil(() => PanelManager.Instance!.AnyPanelShowing(), 60 * 60), "no panel by the end of the day");

        // The last entry in the list is the panel shown most recently.
        var top = PanelManager.Instance!.Panels[^1];
        Assert.Equal(PanelIds.GameOverPanel, top.PanelId);
        var panel = top.PanelInstance!;
        Assert.True(panel.ActiveInHierarchy);
        // The pooled instance has to hang under the scene's own Panels object to be drawn as part
        // of its interface.
        Assert.Equal(day.Object(TestDay.Interface + "/Panels"), panel.Transform.Parent!.SceneObject);
        Assert.Equal("Day over.", panel.FindByPath("Card/Title")!.GetComponent<Text>()!.text);
        Assert.False(day.Object(TestDay.Hud).ActiveSelf);
        Assert.False(day.Object("controls").ActiveSelf);
        Assert.Equal(20, day.Clock.Hours);

        day.World.PressButton(panel.Path + "/Card/Buttons/Retry");
        // Retry is judged by the line that a reload logs, which SceneLoaderTests shows is written
        // even when no loader is there to act on it.
        Assert.Contains(day.World.Log.Entries, e => e.Text.StartsWith(LogTexts.CurrentSceneIndex));
    }

    [Fact]
    public void Keys_then_the_stick_walk_the_player_and_the_camera_follows()
    {
        using var day = new TestDay();
        // The input ends at 1.5 + 0.2 + 1.2 = 2.9 seconds; playing on to 5 lets the player stop
        // and the camera come to rest.
        day.Play("""
            0.2 key W down
            1.2 key W up
            1.5 drag 170 550 260 550 0.2 1.2   # the stick pushed right
            """, 5f);
        var player = day.World.FindWithTag(Tags.Player)!.Transform;
        var camera = day.World.FindSingle<FollowCamera>()!;

        Assert.InRange(player.Position.Z, 1.6f, 2.2f);        // a second of walking north
        Assert.InRange(player.Position.X, 5.2f, 6.8f);        // then 1.4 s east, running: the stick pushed fully is past 0.9
        // With X first and Z second, Atan2 gives the heading from north towards east, so a player
        // facing along +X reads 90 degrees.
        Assert.Equal(90f, MathF.Atan2(player.Forward.X, player.Forward.Z) * EulerMath.RadToDeg, 1);
        Assert.True(camera.initialised);
        Assert.True(Vector3.Distance(camera.RestingPosition, camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_music_starts_and_the_stick_area_is_free_of_buttons()
    {
        using var day = new TestDay();
        day.Runner.RunFor(4.5f);
        // Exactly one, so a track started twice fails as well as one that never starts.
        Assert.Equal(1, ((HeadlessAudioManager)day.World.Audio).PlayCount(SoundItems.Track_1));
        // This is the point where the drag in the walking test begins; a button over it would take
        // the touch from the stick.
        Assert.False(UiInput.For(day.World).IsOverUi(new Vector2(170, 550)));
    }
}
