/*
 * Drives the pause menu through key and gamepad presses in the first day's real scene, run without
 * a window. FirstDay loads the scene, a test presses keys or buttons, and the outcome is read from
 * the menu's visibility, the world's time scale and the mission clock. The time scale is the state
 * that matters most: pausing sets it to 0, and resuming must give back the value it had before.
 */
using Afterbell.Engine.Content;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;
using static Afterbell.Game.Tests.Mission.SceneFlowTests;

namespace Afterbell.Game.Tests.Mission;

public sealed class PauseMenuTests
{
    /// <summary>
    /// GameData and the event handlers are static and outlive a test, so both are cleared before a
    /// new world subscribes. The build list has to be installed before a scene can be loaded by its
    /// index. The 60 steps then let the day get under way.
    /// </summary>
    static HeadlessRunner FirstDay()
    {
        GameData.Reset();
        EventManager.ClearAllHandlers();
        var runner = new HeadlessRunner();
        ContentRoot.Find().InstallBuildList(runner.World);
        runner.World.Scenes.Load(DayScenes.FirstBuildIndex);
        runner.Step(60);
        return runner;
    }

    /// <summary>
    /// A menu that is not found counts as hidden, and ActiveInHierarchy also takes hidden parents
    /// into account.
    /// </summary>
    static bool PauseMenuShows(HeadlessRunner runner) => runner.World.Find("GameInterface/Panels/PauseMenu")?.ActiveInHierarchy == true;

    [Fact]
    public void Escape_freezes_the_day_under_the_pause_menu_and_escape_again_gives_back_the_speed_it_had()
    {
        var runner = FirstDay();
        var world = runner.World;
        var clock = world.FindSingle<TimeManager>()!;
        // A speed other than 1, so that resuming to the default speed would be noticed.
        world.FindSingle<InterfaceManager>()!.GameSpeed(2);

        PressKey(runner, KeyNames.Escape);
        Assert.True(PauseMenuShows(runner));
        Assert.Equal(0f, world.Time.TimeScale);
        // Focus has to land on a button, or a keyboard or gamepad player could not use the menu.
        Assert.Equal("Resume", UiFocus.For(world).Focused!.SceneObject.Name);
        var frozenAt = clock.time;
        // Two seconds of frames still run; only game time stands still, so the clock must be
        // exactly equal.
        runner.RunFor(2f);
        Assert.Equal(frozenAt, clock.time);

        PressKey(runner, KeyNames.Escape);
        Assert.False(PauseMenuShows(runner));
        Assert.Equal(2f, world.Time.TimeScale);
        runner.RunFor(1f);
        Assert.True(clock.time > frozenAt);
    }

    [Fact]
    public void The_gamepad_start_button_pauses_and_resumes_and_a_day_the_interface_stopped_stays_stopped()
    {
        var runner = FirstDay();
        var world = runner.World;
        // Stopped before the pause, so 0 is the speed to give back; resuming to 1 would start a
        // day that the interface had stopped.
        world.FindSingle<InterfaceManager>()!.GameSpeed(0);

        PressKey(runner, GamepadButtons.Start, pad: true);
        Assert.True(PauseMenuShows(runner));
        PressKey(runner, GamepadButtons.Start, pad: true);
        Assert.False(PauseMenuShows(runner));
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void Restart_day_from_the_pause_menu_starts_the_day_over_at_full_speed()
    {
        var runner = FirstDay();
        var world = runner.World;
        // Lets the clock move on first, so that the time checked at the end shows a fresh start.
        runner.RunFor(3f);
        PressKey(runner, KeyNames.Escape);
        world.PressButton("GameInterface/Panels/PauseMenu/Card/Buttons/RestartDay");
        ArriveAt(runner, DayScenes.FirstBuildIndex);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(PauseMenuShows(runner));
        // The clock counts seconds of the day: from 7:00, 25200, to 7:05, 25500, which leaves room
        // for the frames run while the scene loads.
        Assert.InRange(world.FindSingle<TimeManager>()!.time, 7 * 3600, 7 * 3600 + 60 * 5);
    }

    [Fact]
    public void No_pause_over_a_result_panel()
    {
        var runner = FirstDay();
        // The day is won first, so a result panel is already up when Escape is pressed.
        WinByFixture(runner);
        PressKey(runner, KeyNames.Escape);
        Assert.False(PauseMenuShows(runner));
        Assert.NotNull(runner.World.Find("GameInterface/Panels/VictoryPanel"));
    }

    [Fact]
    public void Settings_open_over_the_pause_menu_back_returns_to_it_and_the_start_button_resumes_from_either()
    {
        var runner = FirstDay();
        var world = runner.World;
        PressKey(runner, KeyNames.Escape);
        world.PressButton("GameInterface/Panels/PauseMenu/Card/Buttons/Settings");
        Assert.NotNull(world.Find("GameInterface/Panels/SettingsScreen"));
        Assert.False(PauseMenuShows(runner));

        // Escape goes back one level, from the settings to the pause menu, and the day stays
        // frozen.
        PressKey(runner, KeyNames.Escape);
        Assert.Null(world.Find("GameInterface/Panels/SettingsScreen"));
        Assert.True(PauseMenuShows(runner));
        Assert.Equal(0f, world.Time.TimeScale);

        world.PressButton("GameInterface/Panels/PauseMenu/Card/Buttons/Settings");
        // Start closes both levels at once and resumes, unlike Escape above.
        PressKey(runner, GamepadButtons.Start, pad: true);
        Assert.Null(world.Find("GameInterface/Panels/SettingsScreen"));
        Assert.False(PauseMenuShows(runner));
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
