/*
 * Checks how settings files are read and written back, using real files in a temporary directory.
 * One test loads a complete file into a world, compares volumes, switches and bindings, then makes
 * the settings write themselves out and compares the JSON. The other covers a world with no file
 * loaded and a file with one unusable value. The directory belongs to the test instance and goes
 * away in Dispose.
 */
using System.Text.Json.Nodes;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Input;
using Afterbell.Engine.Settings;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public sealed class GameSettingsFileTests : IDisposable
{
    // Written by the game while the engine still held the game's actions and switches: every value
    // changed from its default, the game's actions rebound.
    const string EarlierFile = """
        {
          "masterVolume": 0.5,
          "musicVolume": 0.25,
          "effectsVolume": 0.75,
          "uiScale": 1.25,
          "fullscreen": true,
          "miniMap": false,
          "lightFollowsClock": false,
          "keyBindings": {
            "Attack": "J, Space",
            "PickUp": "F",
            "Decoy": "G",
            "Run": "LeftShift",
            "Pause": "Escape",
            "Planner": "Tab",
            "MoveUp": "W, Up",
            "MoveDown": "S, Down",
            "MoveLeft": "A, Left",
            "MoveRight": "D, Right",
            "Continue": "Space, Enter"
          },
          "gamepadBindings": {
            "Attack": "RightShoulder",
            "PickUp": "FaceRight",
            "Decoy": "LeftShoulder",
            "Run": "LeftTrigger",
            "Pause": "Start",
            "Planner": "Select",
            "MoveUp": "DpadUp",
            "MoveDown": "DpadDown",
            "MoveLeft": "DpadLeft",
            "MoveRight": "DpadRight",
            "Continue": "FaceDown"
          }
        }

        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees a settings file
    /// written by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("afterbell-game-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string SettingsPath => Path.Combine(dir, SettingsFile.FileName);

    [Fact]
    public void A_settings_file_from_before_the_game_defined_its_own_words_loads_the_same_and_is_written_back_with_the_same_values()
    {
        File.WriteAllText(SettingsPath, EarlierFile);
        var world = new World();
        // Loading into the world makes the values reachable in two ways, both checked below:
        // through file.Current, and through lookups by world such as SettingsLoader.IsOn and
        // InputSystem.Of.
        var file = SettingsLoader.LoadInto(world, dir);
        var s = file.Current;

        // These fractions are exact in binary, so comparing floats for equality is sound here.
        Assert.Equal((0.5f, 0.25f, 0.75f, 1.25f, true), (s.masterVolume, s.musicVolume, s.effectsVolume, s.uiScale, s.fullscreen));
        Assert.False(s.IsOn(GameSwitches.MiniMap));
        Assert.False(SettingsLoader.IsOn(world, GameSwitches.LightFollowsClock));
        var actions = InputSystem.Of(world).Actions;
        // Each action becomes "keys / buttons", for example "J, Space / RightShoulder" for Attack,
        // so the order of the keys within one action counts as well.
        Assert.Equal(
            ["J, Space / RightShoulder", "F / FaceRight", "G / LeftShoulder", "Tab / Select", "LeftShift / LeftTrigger"],
            new[] { GameActions.Attack, GameActions.PickUp, GameActions.Decoy, GameActions.Planner, InputActions.Run }
                .Select(a => $"{string.Join(", ", actions.KeysOf(a))} / {string.Join(", ", actions.ButtonsOf(a))}"));
        Assert.Empty(world.Log.Texts(LogLevel.Warning));
        // No warning and no damaged copy together mean that the file was accepted as it stood.
        Assert.False(File.Exists(Path.Combine(dir, SettingsFile.DamagedFileName)));

        // The detour through 0.5 makes a real change each time, so the file is saved again while
        // ending on the 0.25 it started with. Otherwise the comparison below might only read the
        // untouched text.
        file.Change(x => x.musicVolume = 0.5f);
        file.Change(x => x.musicVolume = 0.25f);
        // The bindings may come in another order; every name keeps its value.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(EarlierFile), JsonNode.Parse(File.ReadAllText(SettingsPath))));
    }

    [Fact]
    public void Without_a_file_the_game_switches_are_on_and_a_bad_switch_value_keeps_its_default()
    {
        // Nothing was loaded into this world, so the lookups have to fall back on the defaults.
        var world = new World();
        Assert.True(SettingsLoader.IsOn(world, GameSwitches.MiniMap) && SettingsLoader.IsOn(world, GameSwitches.LightFollowsClock));

        File.WriteAllText(SettingsPath, """{ "miniMap": "off", "lightFollowsClock": false }""");
        var warnings = new List<string>();
        // The text "off" is not a boolean, so miniMap stays true and gives the single warning. The
        // valid false beside it is still taken, which shows that one bad value does not discard
        // the rest of the file.
        var s = new SettingsFile(dir, warn: warnings.Add).Load();
        Assert.Equal((true, false), (s.IsOn(GameSwitches.MiniMap), s.IsOn(GameSwitches.LightFollowsClock)));
        Assert.Equal("Setting miniMap is \"off\", not true or false; using true.", Assert.Single(warnings));
    }
}
