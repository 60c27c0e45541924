/*
 * Works the settings screen as a player would and checks that a change reaches the labels, the
 * settings in use and the file on disk. The first two tests open the screen from the menu with the
 * SceneFlowTests helpers, then press its buttons and keys. The third writes a binding through a
 * separate SettingsFile, starts a new run on the same folder and measures whether the player
 * walks, which proves both the saving and the effect.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Settings;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;
using static Afterbell.Game.Tests.Mission.SceneFlowTests;

namespace Afterbell.Game.Tests.Mission;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives each test its own folder and
    /// keeps parallel or earlier runs apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "afterbell-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so a test that stored nothing must
        // skip it.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    const string Screen = "Canvas/Panels/SettingsScreen";

    /// <summary>The menu with the settings screen open, on a settings file of its own.</summary>
    HeadlessRunner SettingsFromTheMenu()
    {
        var runner = AtTitle();
        // The settings are attached while the title is still up, so the menu and the screen opened
        // later work on this folder.
        SettingsLoader.LoadInto(runner.World, folder);
        PressKey(runner, KeyNames.Space);
        ArriveAt(runner, DayScenes.MenuBuildIndex);
        runner.World.PressButton("Canvas/Menu/Settings");
        runner.Step();
        return runner;
    }

    static string Label(HeadlessRunner runner, string path) => runner.World.Find($"{Screen}/Card/{path}")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_binding_button_takes_the_next_key_warns_of_a_clash_and_escape_gives_up_waiting()
    {
        var runner = SettingsFromTheMenu();
        var file = SettingsLoader.Of(runner.World)!;
        // Compares the rows as a sequence, so a missing, extra or misplaced action fails.
        Assert.Equal(ActionNames.InOrder, runner.World.Find($"{Screen}/Card/Rows")!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("W, Up", Label(runner, "Rows/MoveUp/Key/Label"));

        runner.World.PressButton($"{Screen}/Card/Rows/MoveUp/Key");
        runner.Step();
        Assert.Equal("Press a key", Label(runner, "Rows/MoveUp/Key/Label"));
        // The waiting button takes this key in place of both old ones: "W, Up" becomes "I" alone,
        // and the file already holds it without a separate save.
        PressKey(runner, "I");
        Assert.Equal("I", file.Current.keyBindings[InputActions.MoveUp]);
        Assert.Equal("I", Label(runner, "Rows/MoveUp/Key/Label"));
        Assert.Contains("\"MoveUp\": \"I\"", File.ReadAllText(Path.Combine(folder, SettingsFile.FileName)));

        runner.World.PressButton($"{Screen}/Card/Rows/PickUp/Key");
        runner.Step();
        // Space already serves two other actions, and the message has to name both.
        PressKey(runner, KeyNames.Space);
        Assert.Equal("Careful: Space is also Attack and Next line.", Label(runner, "Message"));

        runner.World.PressButton($"{Screen}/Card/Rows/Decoy/Pad");
        runner.Step();
        // While a prompt waits, Escape only cancels it: the old button stays bound and the screen
        // stays open.
        PressKey(runner, KeyNames.Escape);
        Assert.Equal(GamepadButtons.FaceUp, file.Current.gamepadBindings[GameActions.Decoy]);
        Assert.True(runner.World.Find(Screen)!.ActiveInHierarchy, "the Escape that ended the prompt also closed the screen");
        runner.World.PressButton($"{Screen}/Card/Rows/Decoy/Pad");
        runner.Step();
        // A gamepad prompt is answered with a gamepad button, hence the pad flag.
        PressKey(runner, GamepadButtons.LeftShoulder, pad: true);
        Assert.Equal(GamepadButtons.LeftShoulder, file.Current.gamepadBindings[GameActions.Decoy]);

        // With no prompt waiting, the same key now closes the screen.
        PressKey(runner, KeyNames.Escape);
        Assert.Null(runner.World.Find(Screen));
    }

    [Fact]
    public void Sliders_and_switches_apply_at_once_and_reset_brings_back_the_defaults()
    {
        var runner = SettingsFromTheMenu();
        var file = SettingsLoader.Of(runner.World)!;
        var focus = UiFocus.For(runner.World);
        // The volume slider has the focus as soon as the screen opens, so Left reaches it with no
        // pointer and brings it to 0.95.
        Assert.Equal("Master", focus.Focused!.SceneObject.Name);
        PressKey(runner, KeyNames.Left);
        Assert.Equal(0.95f, file.Current.masterVolume, 3);

        // A pointer value of 1 is the far end of the slider, which must give the largest scale and
        // apply it to the live screen at once.
        runner.World.Find($"{Screen}/Card/UiScale")!.GetComponent<Slider>()!.SetValueFromPointer(1f);
        Assert.Equal(GameSettings.MaxUiScale, UiScreen.For(runner.World).UiScale);
        Assert.Equal("Interface size: 200%", Label(runner, "UiScaleLabel"));
        runner.World.PressButton($"{Screen}/Card/Fullscreen");
        Assert.True(file.Current.fullscreen);
        Assert.Equal("Full screen: on", Label(runner, "Fullscreen/Label"));
        Assert.Equal("Light of the hour: on", Label(runner, "Light/Label"));
        runner.World.PressButton($"{Screen}/Card/Light");
        Assert.False(file.Current.IsOn(GameSwitches.LightFollowsClock));
        Assert.Equal("Light of the hour: off", Label(runner, "Light/Label"));

        runner.World.PressButton($"{Screen}/Card/Reset");
        // Volume and scale are compared with a new GameSettings, the two switches with written
        // values. Each of the four was changed above, so none can pass by having stayed at its
        // default.
        var defaults = new GameSettings();
        Assert.Equal((defaults.masterVolume, defaults.uiScale, false, true),
            (file.Current.masterVolume, file.Current.uiScale, file.Current.fullscreen, file.Current.IsOn(GameSwitches.LightFollowsClock)));
        Assert.Equal(1f, UiScreen.For(runner.World).UiScale);
    }

    [Fact]
    public void A_remapped_key_walks_the_player_and_is_still_the_key_after_a_restart()
    {
        // This instance is never handed to the runner, so the new binding can reach the game only
        // through the folder.
        var first = new SettingsFile(folder);
        first.Load();
        first.Change(s => s.keyBindings[InputActions.MoveUp] = "I");

        // A new run of the game: the settings are read again from the folder.
        GameData.Reset();
        EventManager.ClearAllHandlers();
        var runner = new HeadlessRunner();
        SettingsLoader.LoadInto(runner.World, folder);
        ContentRoot.Find().InstallBuildList(runner.World);
        runner.World.Scenes.Load(DayScenes.FirstBuildIndex);
        runner.RunFor(5f);
        var player = runner.World.FindWithTag(Tags.Player)!.Transform;
        var state = InputSystem.Of(runner.World).State;

        // Holds the key for a second, then lets it go for half a second so the player comes to
        // rest before the distance is taken and the next walk begins. Vector3 is a value type, so
        // the start position does not move with the player.
        float Walk(string key)
        {
            var from = player.Position;
            state.BeginFrame();
            state.SetKey(key, true);
            runner.RunFor(1f);
            state.BeginFrame();
            state.SetKey(key, false);
            runner.RunFor(0.5f);
            return System.Numerics.Vector3.Distance(from, player.Position);
        }

        Assert.True(Walk("I") > 1f, "the remapped key did not walk the player");
        // The limit is slightly above zero, so a small settling movement does not count as
        // walking.
        Assert.True(Walk("W") < 0.05f, "the old key still walks the player");
    }
}
