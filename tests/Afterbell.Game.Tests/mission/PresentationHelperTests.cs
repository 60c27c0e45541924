/*
 * Checks small scene components one at a time: a trigger that fires once, camera and icon
 * followers, labels, spins, pulses, web links and the mini-map switch. Scene builds a bare world
 * holding just the objects a case needs, and the test then moves them, steps frames and compares
 * transforms or recorded calls. Objects made inside the build callback are captured in outer
 * variables, which are filled once Scene or Load returns. The last two tests also use temporary
 * folders, which are deleted in a finally block.
 */
using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Settings;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

public class PresentationHelperTests
{
    static HeadlessRunner Scene(Action<World> build) => new HeadlessRunner().Load(build);

    /// <summary>
    /// The Player tag is what identifies the object to the components under test.
    /// </summary>
    static SceneObject Player(World w, Vector3 at)
    {
        var player = w.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = at;
        return player;
    }

    [Fact]
    public void The_decoy_tutorial_starts_once_for_the_player_and_never_for_anyone_else()
    {
        SceneObject player = null!, student = null!;
        var runner = Scene(w =>
        {
            var area = w.CreateObject("Decoy Tutorial Area");
            area.Transform.Position = new Vector3(0, 1, 0);
            var trigger = area.AddComponent<BoxCollider>();
            // A trigger reports the entry without blocking the way, so characters can stand inside
            // the area.
            trigger.isTrigger = true;
            trigger.size = new Vector3(4, 2, 4);
            area.AddComponent<OnTriggerEnterOnce>();
            player = Player(w, new Vector3(0, 0, -10));
            player.AddComponent<CharacterController>();
            student = w.CreateObject("Student");
            student.Tag = Tags.Enemy;
            student.Transform.Position = new Vector3(3, 0, -10);
            // The student has the same collider component as the player, so the entry is noticed
            // for both and the tag tells them apart.
            student.AddComponent<CharacterController>();
        });
        var dialogue = DialogueSystem.Of(runner.World);
        var started = new List<string>();
        dialogue.ConversationStarted += c => started.Add(c.Name);
        // One full visit: in, four steps for the overlap to be seen, and out again, so that the
        // next visit is a new entry. The conversation is stopped in between, or one still running
        // could hide a second start.
        void Visit(SceneObject who)
        {
            who.Transform.Position = new Vector3(0, 0, 0);
            runner.Step(4);
            dialogue.StopConversation();
            who.Transform.Position = new Vector3(0, 0, -10);
            runner.Step(4);
        }

        // The student goes first, to show that someone else's entry does not use up the single
        // start.
        Visit(student);
        Assert.Empty(started);
        Visit(player);
        Visit(player);
        Visit(student);
        // One entry after two visits by the player and another by the student.
        Assert.Equal([Conversations.TutorialUseDecoy], started);
    }

    [Fact]
    public void The_mini_map_camera_follows_the_player_over_the_floor_plan_at_its_own_height()
    {
        SceneObject player = null!, map = null!;
        var runner = Scene(w =>
        {
            player = Player(w, new Vector3(2, 0, 3));
            map = w.CreateObject("Mini-map Camera");
            // The height of 30 belongs to the camera and must survive; only x and z are taken from
            // the player.
            map.Transform.Position = new Vector3(0, 30, 0);
            map.AddComponent<MiniMapCameraFollow>();
        });
        runner.Step();
        Assert.Equal(new Vector3(2, 30, 3), map.Transform.Position);

        // Up a flight of stairs.
        for (var step = 1; step <= 10; step++)
        {
            // Each step climbs 0.18: at step 10 the player is at (5, 1.8, 3) and the camera at (5,
            // 30, 3), not at 31.8.
            player.Transform.Position = new Vector3(2 + step * 0.3f, step * 0.18f, 3);
            runner.Step();
            Assert.Equal(new Vector3(2 + step * 0.3f, 30, 3), map.Transform.Position);
        }
    }

    [Fact]
    public void An_icon_keeps_its_world_orientation_while_its_character_turns()
    {
        SceneObject character = null!, icon = null!;
        var runner = Scene(w =>
        {
            character = w.CreateObject("Rival");
            icon = w.CreateObject("Map Marker", character.Transform);
            icon.AddComponent<IconFollowScript>().customVector = new Vector3(0, 45, 0);
        });
        // The marker is a child of the character and would turn with it, so the component has to
        // set the world rotation again each frame.
        var wanted = EulerMath.FromEuler(0, 45, 0);
        foreach (var heading in new[] { 0f, 90f, 200f, -75f })
        {
            // The pitch of 10 degrees shows that tilting is cancelled as well as turning.
            character.Transform.Rotation = EulerMath.FromEuler(10, heading, 0);
            runner.Step();
            Assert.True(EulerMath.Angle(wanted, icon.Transform.Rotation) < 0.1f, $"heading {heading}");
        }
    }

    [Fact]
    public void A_label_faces_away_from_the_main_camera_so_it_reads_from_it()
    {
        SceneObject label = null!, camera = null!;
        var runner = Scene(w =>
        {
            camera = w.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 5, -6);
            label = w.CreateObject("Label");
            label.Transform.Position = new Vector3(3, 2, 4);
            label.AddComponent<TextLookAtCamera>();
        });
        runner.Step();
        // Text is read from behind its forward axis, so forward has to point from the camera to
        // the label and not back at the camera.
        var away = Vector3.Normalize(label.Transform.Position - camera.Transform.Position);
        // A dot product above 0.9999 means less than about 0.8 degrees off.
        Assert.True(Vector3.Dot(away, label.Transform.Forward) > 0.9999f);
        // Forward alone would also accept a label hanging upside down.
        Assert.True(label.Transform.Up.Y > 0);
    }

    [Fact]
    public void A_spin_turns_about_the_objects_own_axis_on_game_time_and_stops_while_paused()
    {
        SceneObject marker = null!;
        var runner = Scene(w =>
        {
            marker = w.CreateObject("Marker");
            // Tilted, so that its own up is not the world's.
            marker.Transform.Rotation = EulerMath.FromEuler(90, 0, 0);
            var spin = marker.AddComponent<RotateScript>();
            // In degrees per second of game time, so one second gives the quarter turn checked
            // below.
            spin.rotationSpeed = 90;
            spin.rotateTowards = Vector3.UnitY;
        });
        var start = marker.Transform.Rotation;
        // The spin is about the object's own Y, so this direction stays fixed; turning about the
        // world's Y would swing it round.
        var ownAxis = marker.Transform.Up;
        runner.RunFor(1);
        Assert.Equal(90f, EulerMath.Angle(start, marker.Transform.Rotation), 0.5f);
        Assert.True(Vector3.Distance(ownAxis, marker.Transform.Up) < 1e-3f, "the spin keeps its own axis");

        // Frames go on running at time scale 0, so a spin that ignored game time would show up
        // here.
        runner.World.Time.TimeScale = 0;
        var held = marker.Transform.Rotation;
        runner.RunFor(1);
        Assert.Equal(held, marker.Transform.Rotation);
    }

    [Fact]
    public void A_pulse_reaches_its_scale_in_a_second_and_comes_back_in_the_next()
    {
        SceneObject marker = null!;
        var runner = Scene(w =>
        {
            marker = w.CreateObject("Marker");
            marker.Transform.LocalScale = new Vector3(0.4f);
            // The vector is the scale to reach, not a factor: 0.4 grows to 0.6, not to 0.24.
            marker.AddComponent<TweenAnimation_1>().customVector = new Vector3(0.6f);
        });
        // Three seconds are checked, 0.6, 0.4 and 0.6, to show that the pulse repeats after coming
        // back.
        runner.RunFor(1);
        Assert.Equal(0.6f, marker.Transform.LocalScale.X, 0.02f);
        runner.RunFor(1);
        Assert.Equal(0.4f, marker.Transform.LocalScale.X, 0.02f);
        runner.RunFor(1);
        Assert.Equal(0.6f, marker.Transform.LocalScale.X, 0.02f);
    }

    /// <summary>
    /// Only the two absolute http and https addresses get through. The case with an option in front
    /// contains a web address but does not begin with one, so looking for the scheme anywhere in
    /// the text would not do.
    /// </summary>
    [Theory]
    [InlineData("https://afterbell.example/credits", true)]
    [InlineData("http://afterbell.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--new-window https://afterbell.example", false)]
    [InlineData("afterbell.example", false)]
    [InlineData("", false)]
    public void A_link_opens_only_web_addresses_and_hands_them_to_the_platform_whole(string address, bool opened)
    {
        Link link = null!;
        var runner = Scene(w => (link = w.CreateObject("Credits").AddComponent<Link>()).link = address);
        link.OpenLink();
        // The headless application records addresses instead of opening a browser, which lets the
        // test compare the exact string handed over.
        var application = (HeadlessApplication)runner.World.Application;
        Assert.Equal(opened ? [address] : [], application.OpenedUrls);
    }

    [Fact]
    public void A_link_with_an_address_that_is_no_web_page_is_a_content_error()
    {
        var top = Directory.CreateTempSubdirectory("afterbell-link-").FullName;
        try
        {
            var content = Path.Combine(top, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            // The content root gets a build file with an empty scene list, because the scene is
            // opened by its path and not through the list.
            File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": [] }""");
            File.WriteAllText(Path.Combine(content, "scenes", "links.json"), """
                { "objects": [ { "name": "Credits", "components": { "Link": { "link": "file:///home" } } } ] }
                """);
            // The bad address is rejected while the scene loads, before anyone could press the
            // link.
            var error = Assert.Throws<ContentException>(() => new HeadlessRunner().Load(ContentRoot.Open(content).Scene("scenes/links.json")));
            // The error has to name the object and the field, so that the faulty entry can be
            // found in the scene.
            Assert.Contains("Credits", error.Message);
            Assert.Contains("Link.link", error.Message);
        }
        finally
        {
            Directory.Delete(top, recursive: true);
        }
    }

    [Fact]
    public void The_mini_map_setting_shows_and_hides_the_map_and_its_camera()
    {
        var folder = Directory.CreateTempSubdirectory("afterbell-minimap-").FullName;
        try
        {
            SceneObject camera = null!, widget = null!;
            var runner = new HeadlessRunner();
            var file = SettingsLoader.LoadInto(runner.World, folder);
            // Switched off before the scene exists, so the component has to read the setting when
            // it starts and not only react to changes.
            file.Change(s => s.Set(GameSwitches.MiniMap, false));
            runner.Load(w =>
            {
                camera = w.CreateObject("Camera");
                widget = w.CreateObject("Widget");
                w.CreateObject("Mini-map").AddComponent<MiniMapSetting>().parts = [camera, widget];
            });
            runner.Step();
            Assert.False(camera.ActiveSelf || widget.ActiveSelf);

            // The change takes effect during the call, with no frame stepped in between. The
            // component therefore has to hear of it even though its parts are inactive.
            file.Change(s => s.Set(GameSwitches.MiniMap, true));
            Assert.True(camera.ActiveSelf && widget.ActiveSelf);
            // A new SettingsFile reads the folder again, which shows that the change reached the
            // disk and not just memory.
            Assert.True(new SettingsFile(folder).Load().IsOn(GameSwitches.MiniMap));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
