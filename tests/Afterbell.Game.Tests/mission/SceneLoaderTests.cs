/*
 * Checks how scene requests choose the day and the build index, how SceneLoader carries them out,
 * and how its bar and cover behave. Game builds seven small scenes in code with the same request
 * components in each, so a test can start at a chosen index, trigger one component and step until
 * the load is done. The request sets the current day itself, while the load depends on a
 * SceneLoader being present. The arithmetic of the progress bar and of the day indices is tested
 * through static calls without a runner.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Tests.Mission;

public sealed class SceneLoaderTests
{
    /// <summary>Seven code scenes; every one holds a loader with a cover, as the game's scenes do, and objects with every scene request (day 3 unlocked).</summary>
    static HeadlessRunner Game(int startIndex, bool withLoader = true)
    {
        GameData.Reset();
        EventManager.ClearAllHandlers();
        // Set after the reset so that the unlock survives it; the day button below asks for this
        // day.
        GameData.level[3] = true;
        var runner = new HeadlessRunner();
        // One callback builds each scene as it loads, so the request objects exist whichever of
        // the indices 0 to 6 is active.
        runner.World.Scenes.SetBuildList(Enumerable.Range(0, 7).Select(i => new CodeScene($"scene{i}", world =>
        {
            if (withLoader)
            {
                var loader = world.CreateObject("SceneLoader");
                loader.AddComponent<Canvas>();
                var cover = world.CreateObject("Cover", loader.Transform);
                // The cover begins hidden, so a later check that it is active proves that the
                // loader switched it on.
                cover.SetActive(false);
                loader.AddComponent<SceneLoader>().backgroundFade = cover.AddComponent<Image>();
            }
            var requests = world.CreateObject("Requests");
            requests.AddComponent<LoadCurrentScene>();
            requests.AddComponent<LoadNextScene>();
            requests.AddComponent<LoadSceneButton>();
            world.CreateObject("DayButton").AddComponent<OpenWatchAdsToLoadLevel>().levelIndex = 3;
        })));
        runner.World.Scenes.Load(startIndex);
        runner.Step();
        return runner;
    }

    static T Request<T>(HeadlessRunner runner) where T : Component => runner.World.FindSingle<T>()!;

    /// <summary>
    /// Day 3 loads index 3 + 2 = 5. The next-scene row moves both index and day up by one, from 2
    /// to 3 and from 0 to 1. Reload keeps index 4 and day 7, a pair that does not match, which
    /// shows that the day is not worked out from the index. The fixed index loads scene 1 and
    /// leaves the day at 2.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Requests => new()
    {
        // request, active build index, current level before, expected build index, expected current level
        { "day button 3", 1, 0, 5, 3 },
        { "next scene", 2, 0, 3, 1 },
        { "reload", 4, 7, 4, 7 },
        { "fixed index 1", 4, 2, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_sets_the_day_being_played_and_loads_its_scene(string request, int active, int levelBefore, int expectedIndex, int expectedLevel)
    {
        var runner = Game(active);
        GameData.currentLevel = levelBefore;
        // Requests can come from a paused game, so the load has to get through with time stopped
        // and put the scale back to 1.
        runner.World.Time.TimeScale = 0;
        switch (request)
        {
            case "day button 3": Request<OpenWatchAdsToLoadLevel>(runner).ShowWatchAdsPanel(); break;
            case "next scene": Request<LoadNextScene>(runner).loadNextScene(); break;
            case "reload": Request<LoadCurrentScene>(runner).ReloadScene(); break;
            default: Request<LoadSceneButton>(runner).LoadScene(1); break;
        }
        // Checked before any step, because the day changes inside the request while the scene
        // needs frames to load.
        Assert.Equal(expectedLevel, GameData.currentLevel);
        runner.Step(3);
        Assert.Equal(expectedIndex, runner.World.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, runner.World.Time.TimeScale);
        Assert.True(runner.World.Log.Contains(Engine.Diagnostics.LogLevel.Log, LogTexts.SceneReloaded));
        Assert.True(runner.World.Log.Contains(Engine.Diagnostics.LogLevel.Warning, LogTexts.CurrentLevel + expectedLevel));
        if (request == "reload")
            Assert.True(runner.World.Log.Contains(Engine.Diagnostics.LogLevel.Log, LogTexts.CurrentSceneIndex + 4));
    }

    [Fact]
    public void Without_a_loader_a_request_loads_nothing_but_still_logs_and_sets_the_day()
    {
        var runner = Game(2, withLoader: false);
        Request<LoadNextScene>(runner).loadNextScene();
        Request<LoadCurrentScene>(runner).ReloadScene();
        runner.Step(3);
        // Both requests ran, as the day went to 1 and the reload logged index 2, yet scene 2 is
        // still active because nothing was there to load another.
        Assert.Equal((2, 1), (runner.World.Scenes.ActiveBuildIndex, GameData.currentLevel));
        Assert.True(runner.World.Log.Contains(Engine.Diagnostics.LogLevel.Log, LogTexts.CurrentSceneIndex + 2));
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 / 0.9 = 0.5, while 1 / 0.9 would pass the
    /// end and stays at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void The_bar_counts_the_first_nine_tenths_of_a_load_as_all_of_it(float progress, float bar, string text)
    {
        var shown = SceneLoader.ShownProgress(progress);
        Assert.Equal(bar, shown, 5);
        Assert.Equal(text, SceneLoader.PercentText(shown));
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves: one goes down to 12,
    /// the other up to 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    public void A_half_percent_rounds_to_the_even_number(float value, string text) => Assert.Equal(text, SceneLoader.PercentText(value));

    [Fact]
    public void The_new_scene_stays_under_the_full_cover_for_three_seconds_then_the_cover_fades_over_one_and_hides()
    {
        var runner = Game(2);
        Request<LoadSceneButton>(runner).LoadScene(3);
        runner.Step(2);
        Assert.Equal(3, runner.World.Scenes.ActiveBuildIndex);
        var cover = SceneLoader.Instance!.backgroundFade!;
        Assert.True(cover.SceneObject.ActiveSelf);
        // The checks fall at about 2.9, 3.5 and 4.1 seconds: just inside the three-second hold,
        // halfway through the one-second fade, and just after its end. The wide alpha range
        // absorbs the few frames already stepped.
        runner.RunFor(2.9f);
        Assert.True(cover.Alpha >= 1f);
        runner.RunFor(0.6f);
        Assert.InRange(cover.Alpha, 0.2f, 0.8f);
        runner.RunFor(0.6f);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.False(SceneLoader.Instance.IsCovering);
    }

    /// <summary>
    /// Day n has build index n + 2, so day 9 gives 11. Going back, indices 0 and 1 lie before the
    /// first day and give null.
    /// </summary>
    [Fact]
    public void The_days_sit_two_places_into_the_build_list()
    {
        Assert.Equal([2, 5, 11], new[] { 0, 3, 9 }.Select(DayScenes.BuildIndexOf));
        Assert.Equal([null, null, 0, 3], new[] { 0, 1, 2, 5 }.Select(DayScenes.DayOf));
    }
}
