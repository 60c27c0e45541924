/*
 * Drives the game's scenes headless from the title through the menu to the days and the shop, by
 * key and button presses instead of direct loader calls. AtTitle builds a run on emptied static
 * state, PressKey and PressButton make the requests, and ArriveAt waits for each load to finish
 * before the test touches the new scene. Progress sits in the static GameData and handlers in the
 * static EventManager, so a test has to begin with AtTitle. The helpers are internal because
 * SettingsScreenTests drives the same title and menu with them.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

/// <summary>The game's own scenes from the title to the second day, driven through the controls a player uses.</summary>
public sealed class SceneFlowTests
{
    /// <summary>A fresh run of the game's content at the title, with no save.</summary>
    internal static HeadlessRunner AtTitle()
    {
        // These statics outlive a runner, so saved keys, unlocked days and handlers from an
        // earlier test would otherwise leak into this run.
        GameData.Reset();
        GameData.DeleteAllKeys();
        EventManager.ClearAllHandlers();
        var runner = new HeadlessRunner();
        ContentRoot.Find().InstallBuildList(runner.World);
        runner.World.Scenes.Load(DayScenes.TitleBuildIndex);
        // Callers look up title objects at once, so the load gets a step before the runner is
        // returned.
        runner.Step();
        return runner;
    }

    /// <summary>Steps until the scene with <paramref name="buildIndex"/> is in and the loading screen's cover is gone.</summary>
    internal static void ArriveAt(HeadlessRunner runner, int buildIndex)
    {
        // Both conditions matter, because the build index changes while the cover is still up.
        // With no SceneLoader the test is null == false, which is false, so the wait goes on.
        // After 600 frames it fails and lists the log entries that are not plain Log level.
        Assert.True(runner.RunUntil(() => runner.World.Scenes.ActiveBuildIndex == buildIndex && SceneLoader.Instance?.IsCovering == false, maxFrames: 600),
            $"still at build index {runner.World.Scenes.ActiveBuildIndex}: " + string.Join(" | ", runner.World.Log.Entries.Where(e => e.Level != Engine.Diagnostics.LogLevel.Log).Select(e => e.Text)));
    }

    /// <summary>A key (or, with <paramref name="pad"/>, a gamepad button) pressed for one frame and let go the next, handed over as the window does.</summary>
    internal static void PressKey(HeadlessRunner runner, string key, bool pad = false)
    {
        var state = InputSystem.Of(runner.World).State;
        foreach (var down in new[] { true, false })
        {
            // Each pass opens a new input frame, so press and release land in different frames.
            // The reports come after the key is set and before the step, so the interface sees the
            // change within that same frame.
            state.BeginFrame();
            if (pad)
                state.SetGamepadButton(key, down);
            else
                state.SetKey(key, down);
            InterfacePointers.Report(runner.World);
            InterfaceNavigation.Report(runner.World);
            runner.Step();
        }
    }

    /// <summary>Every rival killed and carried off out of sight, as the player's kills and disposals leave them.</summary>
    internal static void WinByFixture(HeadlessRunner runner)
    {
        // ToList fixes the set of rivals before the loop starts to untag and hide them.
        foreach (var rival in runner.World.FindAll<Character>().Where(c => c.isTarget).ToList())
        {
            rival.GetComponent<Afterbell.Game.PlayerActions.Damageable>()!.KillCharacter();
            rival.SceneObject.Tag = Tags.Untagged;
            rival.SceneObject.SetActive(false);
        }
        // Raised once after the loop, so the mission is summed up with the rivals already dead and
        // hidden.
        EventManager.RaiseSummuriseMission();
    }

    static string DayLine(HeadlessRunner runner) => runner.World.FindSingle<InterfaceManager>()!.TimeText;

    [Fact]
    public void From_the_title_through_the_menu_into_the_first_day_and_on_to_the_second_after_a_win()
    {
        var runner = AtTitle();
        var world = runner.World;
        Assert.NotNull(world.Find("Title/Press"));

        // A plain letter moves the title on here, while other tests use Enter or Space.
        PressKey(runner, "G");
        ArriveAt(runner, DayScenes.MenuBuildIndex);
        Assert.Equal("Continue: Day 1", world.Find("Canvas/Menu/Continue/Label")!.GetComponent<Text>()!.text);

        world.PressButton("Canvas/Menu/Continue");
        // Days count from 0 in code and from 1 on screen: day 0 has build index 2 and reads "DAY:
        // 1".
        ArriveAt(runner, DayScenes.BuildIndexOf(0));
        runner.RunFor(1.5f);
        Assert.StartsWith("DAY: 1 ", DayLine(runner));

        WinByFixture(runner);
        // Winning day 0 must already have unlocked entry 1 before NextDay is pressed.
        Assert.True(GameData.level[1]);
        world.PressButton("GameInterface/Panels/VictoryPanel/Card/Buttons/NextDay");
        ArriveAt(runner, DayScenes.BuildIndexOf(1));
        runner.RunFor(1.5f);
        Assert.Equal(1, GameData.currentLevel);
        Assert.StartsWith("DAY: 2 ", DayLine(runner));
        Assert.Equal("day02", world.Scenes.ActiveSceneName);
        Assert.Equal(["Hana Mori"], world.FindAll<Character>().Where(c => c.isTarget).Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void The_day_selection_offers_only_unlocked_days_and_its_buttons_start_them()
    {
        var runner = AtTitle();
        PressKey(runner, KeyNames.Enter);
        ArriveAt(runner, DayScenes.MenuBuildIndex);
        var world = runner.World;
        world.PressButton("Canvas/Menu/Days");
        runner.Step();
        var days = world.FindAll<OpenWatchAdsToLoadLevel>(includeInactive: true);
        // The count includes hidden buttons, so locked days exist in the panel but stay inactive;
        // on an empty save only the button for day 0 shows.
        Assert.Equal(10, days.Count);
        Assert.Equal(["Day: 1"], days.Where(d => d.SceneObject.ActiveSelf).Select(d => d.text!.text));
        Assert.False(days.Single(d => d.levelIndex == 1).SceneObject.ActiveSelf);

        world.PressButton("Canvas/Panels/DaysPanel/Days/Day01");
        ArriveAt(runner, DayScenes.BuildIndexOf(0));
        Assert.Equal(0, GameData.currentLevel);
    }

    [Fact]
    public void The_menu_s_shop_button_goes_to_the_shop_after_the_days_and_its_back_button_returns()
    {
        var runner = AtTitle();
        PressKey(runner, KeyNames.Enter);
        ArriveAt(runner, DayScenes.MenuBuildIndex);
        var shop = DayScenes.ShopBuildIndex(runner.World.Scenes.BuildList)!.Value;
        // The shop must come straight after the last day, at the first day's index plus the number
        // of days. Value throws if the build list has no shop.
        Assert.Equal(DayScenes.FirstBuildIndex + DayScenes.Count(runner.World.Scenes.BuildList), shop);

        runner.World.PressButton("Canvas/Menu/Shop");
        ArriveAt(runner, shop);
        runner.World.PressButton("Canvas/Back");
        ArriveAt(runner, DayScenes.MenuBuildIndex);
    }
}
