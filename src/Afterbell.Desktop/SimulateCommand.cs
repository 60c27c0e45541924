using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Game.Simulation;
using Afterbell.Desktop.Hosting;

namespace Afterbell.Desktop;

/// <summary>
/// <c>simulate --scene FILE [--until HH:MM] [--report FILE.json] [--seed N]</c>: plays a day headless,
/// as fast as the machine allows, and writes what happened as JSON. No window is opened.
/// </summary>
static class SimulateCommand
{
    public const string Name = "simulate";

    public const string Usage =
        "usage: Afterbell simulate --scene FILE [--until HH:MM] [--report FILE.json] [--seed N]";

    public static int Run(string[] args)
    {
        string? scenePath = null, reportPath = null;
        float? until = null;
        var seed = 1;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--scene": scenePath = value; break;
                    case "--report": reportPath = value; break;
                    case "--until": until = DaySimulation.ParseTimeOfDay(value); break;
                    case "--seed": seed = int.TryParse(value, out var s) ? s : throw new FormatException($"--seed expects a whole number, got \"{value}\""); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
                i++;
            }
            if (scenePath == null)
                throw new FormatException("--scene is required");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Afterbell simulate: {e.Message}");
            Console.Error.WriteLine(Usage);
            return ExitCodes.BadCommandLine;
        }

        try
        {
            var full = Path.GetFullPath(scenePath);
            var root = ContentRoot.Find(Path.GetDirectoryName(full));
            var sounds = SoundBank.Load(Path.Combine(root.Directory, "sounds.json"));
            var report = DaySimulation.Run(root.Scene(full), new SimulationOptions
            {
                Seed = seed,
                UntilSeconds = until,
                Progress = Console.Out,
                ProgressIsTerminal = !Console.IsOutputRedirected,
                BeforeLoad = world => sounds.RegisterInto(world.Audio),
            });
            if (reportPath != null)
                DaySimulation.Write(report, reportPath);
            Console.WriteLine($"{report.Hours.Count} hours announced, {report.Events.Count} events, ended at {report.FinalTime} after {report.Frames} frames in {report.WallSeconds:0.00} s");
            return ExitCodes.Ok;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.Failed;
        }
    }
}
