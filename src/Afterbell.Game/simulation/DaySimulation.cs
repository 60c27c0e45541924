using System.Diagnostics;
using System.Text.Json;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Storage;
using Afterbell.Game.Clock;

namespace Afterbell.Game.Simulation;

public sealed record SimulationOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Stop at this time of day (seconds since midnight); by default the day's end.</summary>
    public float? UntilSeconds { get; init; }

    /// <summary>Progress goes here; null for none.</summary>
    public TextWriter? Progress { get; init; }

    public bool ProgressIsTerminal { get; init; }

    /// <summary>Runs before the scene loads: sound items, content services.</summary>
    public Action<Afterbell.Engine.Core.World>? BeforeLoad { get; init; }

    /// <summary>Plays the player through the input; without one nobody touches the controls.</summary>
    public IDayDriver? Driver { get; init; }

    /// <summary>Whether the report follows every character (hours, arrivals, poses, lines); a day recorded only as a plan has no use for it.</summary>
    public bool ReportsCharacters { get; init; } = true;

    /// <summary>Runs after every frame, before it is recorded: a scripted player for scenarios.</summary>
    public Action<Afterbell.Engine.Core.World>? AfterFrame { get; init; }
}

/// <summary>Plays a day headless at 60 fixed steps per second of game time, as fast as the machine allows.</summary>
public static class DaySimulation
{
    const int FramesPerSecond = 60;
    // A few seconds past 20:00 so the end of the day and what it shows are recorded.
    const int FramesAfterEnd = 3 * FramesPerSecond;

    public static DayReport Run(ISceneSource scene, SimulationOptions options)
    {
        var runner = new HeadlessRunner(options.Seed, 1f / FramesPerSecond);
        var report = new DayReport { Scene = scene.Name, Seed = options.Seed };
        var recorder = new DayRecorder(runner.World, report);
        try
        {
            // Nobody watches a simulated day: animators keep their states but leave the bones alone, and
            // the vision cones decide what they see without rebuilding the fans that show it.
            Afterbell.Engine.Animation.PoseEvaluation.Of(runner.World).Enabled = false;
            Afterbell.Engine.Rendering.DisplayMeshes.Of(runner.World).Enabled = false;
            Play(runner, scene, options, recorder, report);
        }
        finally
        {
            recorder.Dispose();
            // The scene's components hold subscriptions to the process-wide event hub; unloading
            // drops them, so a later run in this process hears only its own day.
            runner.Load(_ => { }, "Empty");
        }
        return report;
    }

    static void Play(HeadlessRunner runner, ISceneSource scene, SimulationOptions options, DayRecorder recorder, DayReport report)
    {
        options.BeforeLoad?.Invoke(runner.World);
        runner.Load(scene);
        var characters = options.ReportsCharacters && runner.World.FindAll<Core.Character>(includeInactive: true).Count > 0
            ? new CharacterRecorder(runner.World, recorder, report)
            : null;
        var watchers = new WatcherRecorder(runner.World, recorder, report);
        var clock = runner.World.FindSingle<TimeManager>();
        var until = options.UntilSeconds ?? TimeManager.EndOfDaySeconds;
        var start = clock?.time ?? 0;
        var progress = new ProgressLine(options.Progress, options.ProgressIsTerminal);
        Func<string> gameTime = recorder.GameTime;
        var watch = Stopwatch.StartNew();
        var framesAfterEnd = 0;
        const long maxFrames = 10_000_000;
        var input = Afterbell.Engine.Input.InputSystem.Of(runner.World);
        for (long frame = 0; frame < maxFrames; frame++)
        {
            if (options.Driver != null)
            {
                input.State.BeginFrame();
                options.Driver.BeforeFrame(runner.World);
            }
            runner.Step();
            options.AfterFrame?.Invoke(runner.World);
            recorder.AfterFrame();
            characters?.AfterFrame();
            watchers.AfterFrame();
            options.Driver?.AfterFrame(runner.World);
            if (clock == null || options.Driver?.IsDone(runner.World) == true)
                break;
            progress.Report((clock.time - start) / Math.Max(1f, until - start), gameTime);
            var reachedEnd = clock.time >= until || clock.IsDayOver;
            if (reachedEnd && (options.UntilSeconds != null || ++framesAfterEnd > FramesAfterEnd))
                break;
        }
        progress.Done(recorder.GameTime());
        characters?.Detach();
        watchers.Detach();
        recorder.Finish();
        report.WallSeconds = Math.Round(watch.Elapsed.TotalSeconds, 3);
    }

    public static void Write(DayReport report, string path)
    {
        var json = JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(path, json);
    }

    /// <summary>Parses "HH:MM" into seconds since midnight.</summary>
    public static bool TryParseTimeOfDay(string text, out float seconds)
    {
        var parts = text.Split(':');
        seconds = 0;
        if (parts.Length != 2 || !int.TryParse(parts[0], out var h) || !int.TryParse(parts[1], out var m) || h is < 0 or > 23 || m is < 0 or > 59)
            return false;
        seconds = h * 3600 + m * 60;
        return true;
    }
}
