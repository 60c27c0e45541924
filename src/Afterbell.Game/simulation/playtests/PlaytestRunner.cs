using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Simulation;

/// <summary>The outcome of a playtest played headless: the day's report, what the bot did, and what went against expectations.</summary>
public sealed record PlaytestResult(DayReport Report, IReadOnlyList<string> Steps, IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;

    public override string ToString() =>
        string.Join(Environment.NewLine, Problems.Prepend(Passed ? "passed" : "FAILED").Concat(Steps.Select(s => "  " + s)).Append("  panels: " + string.Join(", ", Report.PanelsShown)));
}

/// <summary>Plays a playtest's day headless, as its build-list entry, so that winning it unlocks the next day.</summary>
public static class PlaytestRunner
{
    public static PlaytestResult Run(ContentRoot content, Playtest playtest, int seed, Action<World>? beforeLoad = null, TextWriter? progress = null)
    {
        var scenes = content.LoadBuildList();
        var wanted = Path.GetFullPath(Path.Combine(content.Directory, playtest.Scene));
        var scene = scenes.FirstOrDefault(s => Path.GetFullPath(s.File.FullPath) == wanted) ?? content.Scene(playtest.Scene);
        var driver = new PlaytestDriver(playtest);
        var report = DaySimulation.Run(scene, new SimulationOptions
        {
            Seed = seed,
            Progress = progress,
            Driver = driver,
            BeforeLoad = world =>
            {
                world.Scenes.SetBuildList(scenes);
                beforeLoad?.Invoke(world);
            },
        });
        return new PlaytestResult(report, driver.Bot.Log.Concat(driver.Witnesses).ToList(), driver.Verdict());
    }
}
