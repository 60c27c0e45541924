/*
 * Plays a day without a window in one of three ways: a playtest played by its bot, the recording
 * of a day plan, or a plain simulation with optional timed input. Run checks the output paths,
 * opens the run's data folder and then chooses. Playtests and plain runs end in Finish, which
 * writes the report if one is wanted; a recording writes only its plan. Expected exceptions become
 * a message and the failed exit code.
 */
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Input;
using Afterbell.Game.Planner;
using Afterbell.Game.Simulation;

namespace Afterbell.Desktop;

/// <summary>
/// <c>simulate --scene FILE [--until HH:MM] [--report FILE.json] [--seed N] [--data-dir DIR]</c>: plays
/// a day headless, as fast as the machine allows, and writes what happened as JSON. No window is opened.
/// </summary>
static class SimulateCommand
{
    public static int Run(SimulateOptions options)
    {
        // Only the first problem is told, with the report path checked before the plan path.
        if ((ReportPathProblem(options.ReportPath, "--report") ?? ReportPathProblem(options.PlanPath, "--plan")) is { } problem)
        {
            Console.Error.WriteLine($"Afterbell simulate: {problem}");
            return ExitCodes.BadCommandLine;
        }
        // Declared outside the try, so the folder is disposed after whichever return or handler
        // ends the run.
        using var data = new RunDataFolder(options.DataDirectory);
        try
        {
            // Playtests branch off before a scene is opened because they can name their own.
            if (options.InputScriptPath is { } script && SimulateOptions.IsPlaytest(script))
                return RunPlaytest(options, script);
            // From here on a scene path is required; only a playtest may go without.
            var scene = SceneFiles.Open(options.ScenePath!);
            // A content scene uses the sounds of the folder it came from; other scenes use the
            // folder that is found by default.
            var content = scene is ContentScene c ? c.Root.Directory : ContentFolder.Find();
            var sounds = SoundBank.Load(Path.Combine(content, "sounds.json"));
            // A recording takes only the seed, and returns before any input script is read.
            if (options.PlanPath is { } planPath)
                return RecordPlan(scene, content, sounds, options.Seed, planPath);
            var timed = options.InputScriptPath is { } path ? InputScript.Parse(File.ReadAllText(path), path) : null;
            var report = DaySimulation.Run(scene, new SimulationOptions
            {
                Seed = options.Seed,
                UntilSeconds = options.UntilSeconds,
                Progress = Console.Out,
                ProgressIsTerminal = !Console.IsOutputRedirected,
                BeforeLoad = world => sounds.RegisterInto(world.Audio),
                Driver = timed == null ? null : new TimedInputDriver(timed),
            });
            Finish(report, options);
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is ContentException or IOException or NotSupportedException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Afterbell simulate: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Plays the whole day undisturbed and writes it as the day's plan, keyed by what it was made from.</summary>
    static int RecordPlan(Engine.Scenes.ISceneSource scene, string content, SoundBank sounds, int seed, string planPath)
    {
        // The key needs the scene's file on disk, which only a content scene has.
        if (scene is not ContentScene file)
        {
            Console.Error.WriteLine("Afterbell simulate: --plan needs a content scene file.");
            return ExitCodes.BadCommandLine;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var key = PlanKey.For(file.File.FullPath, content, seed);
        var plan = DayPlanning.Record(scene, seed, key, world => sounds.RegisterInto(world.Audio),
            Console.IsOutputRedirected ? null : Console.Out);
        PlanFile.Write(plan, planPath);
        Console.WriteLine($"planned {plan.Characters.Count} characters over {plan.Seconds} game seconds in {watch.Elapsed.TotalSeconds:0.00} s: {new FileInfo(planPath).Length} bytes");
        return ExitCodes.Ok;
    }

    /// <summary>Plays the day of a playtest with its bot; fails (exit 1) when the day did not end as the playtest expects.</summary>
    static int RunPlaytest(SimulateOptions options, string path)
    {
        var playtest = PlaytestReader.Load(path);
        // The content folder is searched for from the scene given on the command line, or else
        // from the playtest file.
        var root = ContentRoot.Find(Path.GetDirectoryName(Path.GetFullPath(options.ScenePath ?? path)));
        // The override is stored relative to the content folder with forward slashes, such as
        // scenes/test/school.json.
        if (options.ScenePath != null)
            playtest = playtest with { Scene = Path.GetRelativePath(root.Directory, Path.GetFullPath(options.ScenePath)).Replace('\\', '/') };
        var sounds = SoundBank.Load(Path.Combine(root.Directory, "sounds.json"));
        var result = PlaytestRunner.Run(root, playtest, options.Seed, world => sounds.RegisterInto(world.Audio), Console.Out);
        // The report is written before the verdict is returned, so a failed playtest leaves one
        // too.
        Finish(result.Report, options);
        Console.WriteLine($"playtest {playtest.Name}, seed {options.Seed}: {result}");
        return result.Passed ? ExitCodes.Ok : ExitCodes.Failed;
    }

    static void Finish(DayReport report, SimulateOptions options)
    {
        if (options.ReportPath != null)
            DaySimulation.Write(report, options.ReportPath);
        Console.WriteLine($"{report.Hours.Count} hours announced, {report.Events.Count} events, ended at {report.FinalTime} after {report.Frames} frames in {report.WallSeconds:0.00} s");
    }

    /// <summary>Why the report could not be written, found before the day is played rather than after.</summary>
    static string? ReportPathProblem(string? path, string option)
    {
        // Null means the option was not given, which is no problem.
        if (path == null)
            return null;
        var full = string.IsNullOrWhiteSpace(path) ? "" : Path.GetFullPath(path);
        // Catches blank paths and those ending in a separator, such as out/.
        if (Path.GetFileName(full).Length == 0)
            return $"{option} needs a file name.";
        if (Directory.Exists(full))
            return $"{option} {path} is a folder; name a file.";
        var folder = Path.GetDirectoryName(full);
        // A missing folder is reported, not created.
        return folder != null && !Directory.Exists(folder) ? $"{option} {path}: the folder {folder} does not exist." : null;
    }
}
