using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Afterbell.Engine.Content;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Storage;
using Afterbell.Game.Core;
using Afterbell.Game.Simulation;

namespace Afterbell.Bench;

/// <summary>
/// How a whole day's cost grows with its crowd: the first day played headless from 7:00 to 20:00 as it
/// is (36 students), then with every student of it copied until the crowd is the asked multiple, each copy
/// half a metre aside from its original with the same timetable, written to a copy of the content.
/// Prints the wall time of each day (<c>day_36_students_s</c>, …), the processor time of the thread that
/// plays it (<c>day_36_students_cpu_s</c>: the figure to compare on a busy machine, where the wall clock
/// also counts time the thread waited for a core), the time per frame, and the ratios of the largest
/// crowd's day to the day's own (<c>day_ratio_largest_vs_own</c>, <c>day_cpu_ratio_largest_vs_own</c>).
/// Options: --crowds 1,4 (multiples of the day's own crowd).
/// </summary>
public sealed class DayBench : IBench
{
    const string DayScene = "scenes/day01.json";
    const float Aside = 0.5f;

    public string Name => "day";

    public void Run(string[] args)
    {
        var multiples = args.Length >= 2 && args[0] == "--crowds"
            ? args[1].Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray()
            : [1, 4];
        RuntimeHelpersLoad();
        var real = ContentRoot.Find();
        var top = Directory.CreateTempSubdirectory("afterbell-day-bench-").FullName;
        PersistentStorage.DataDirectory = Path.Combine(top, "data");
        var seconds = new List<double>();
        var cpuSeconds = new List<double>();
        try
        {
            foreach (var multiple in multiples)
            {
                var folder = Path.Combine(top, $"x{multiple}", ContentRoot.FolderName);
                var students = WriteCrowdedCopy(real, folder, multiple);
                var content = ContentRoot.Open(folder);
                var clock = Stopwatch.StartNew();
                var cpuBefore = ThreadCpuClock.NowMs();
                var report = DaySimulation.Run(content.Scene(DayScene), new SimulationOptions());
                var cpu = (ThreadCpuClock.NowMs() - cpuBefore) / 1e3;
                var wall = clock.Elapsed.TotalSeconds;
                seconds.Add(wall);
                cpuSeconds.Add(cpu);
                Console.WriteLine($"day_{students}_students_s: {wall.ToString("0.00", CultureInfo.InvariantCulture)}");
                Console.WriteLine($"day_{students}_students_cpu_s: {cpu.ToString("0.00", CultureInfo.InvariantCulture)}");
                Console.WriteLine($"day_{students}_students_us_per_frame: {(wall * 1e6 / Math.Max(1, report.Frames)).ToString("0.0", CultureInfo.InvariantCulture)}");
            }
            if (seconds.Count > 1)
            {
                Console.WriteLine($"day_ratio_largest_vs_own: {(seconds[^1] / seconds[0]).ToString("0.00", CultureInfo.InvariantCulture)}");
                Console.WriteLine($"day_cpu_ratio_largest_vs_own: {(cpuSeconds[^1] / cpuSeconds[0]).ToString("0.00", CultureInfo.InvariantCulture)}");
            }
        }
        finally
        {
            Directory.Delete(top, recursive: true);
        }
    }

    // Content names the game's layers; the game assembly names them as it loads.
    static void RuntimeHelpersLoad() => System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(GameLayers).Module.ModuleHandle);

    /// <summary>Copies the content with the day's students multiplied; returns how many students the copy's day has.</summary>
    static int WriteCrowdedCopy(ContentRoot real, string folder, int multiple)
    {
        ContentCopy.Into(real.Directory, folder);
        var path = Path.Combine(folder, DayScene);
        var scene = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var students = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Students")!;
        var count = 0;
        foreach (var group in students["children"]!.AsArray())
        {
            var members = group!["children"]!.AsArray();
            var originals = members.ToList();
            count += originals.Count * multiple;
            for (var copy = 1; copy < multiple; copy++)
                foreach (var original in originals)
                {
                    var twin = original!.DeepClone();
                    twin["name"] = $"{(string?)original["name"]} ({copy + 1})";
                    var at = twin["position"]!.AsArray();
                    at[0] = (float)at[0]! + Aside * copy;
                    members.Add(twin);
                }
        }
        File.WriteAllText(path, scene.ToJsonString());
        return count;
    }
}
