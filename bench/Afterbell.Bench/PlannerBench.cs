using System.Diagnostics;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Storage;
using Afterbell.Game.Planner;

namespace Afterbell.Bench;

/// <summary>
/// The day planner's recording of the first day, made as the game makes it: in a process of its own,
/// compiled fully at once (as the game's planning process is) and held to one core. Prints
/// <c>plan_day_seconds</c> (wall time of the whole day recorded, sound synthesis and start-up left
/// out), <c>plan_day_cpu_seconds</c> (the recording thread's processor time, steadier on a busy
/// machine) and <c>plan_bytes</c> (the plan file as kept in the data folder).
/// </summary>
public sealed class PlannerBench : IBench
{
    const string ChildOption = "--record-into";

    public string Name => "planner";

    public void Run(string[] args)
    {
        if (args.Length == 2 && args[0] == ChildOption)
        {
            Record(args[1]);
            return;
        }
        var folder = Directory.CreateTempSubdirectory("afterbell-plan-").FullName;
        try
        {
            var path = Path.Combine(folder, "day01.plan");
            var start = new ProcessStartInfo { FileName = Environment.ProcessPath!, RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
                start.ArgumentList.Add(typeof(PlannerBench).Assembly.Location);
            foreach (var a in new[] { Name, ChildOption, path })
                start.ArgumentList.Add(a);
            start.Environment["DOTNET_TieredCompilation"] = "0";
            using var child = Process.Start(start)!;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
                child.ProcessorAffinity = 1;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
            Console.WriteLine($"plan_bytes: {new FileInfo(path).Length}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Record(string path)
    {
        PersistentStorage.DataDirectory = Path.GetDirectoryName(path)!;
        var content = ContentRoot.Find();
        var scene = content.Scene("scenes/day01.json");
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        var watch = Stopwatch.StartNew();
        var cpuBefore = ThreadCpuClock.NowMs();
        var key = PlanKey.For(Path.Combine(content.Directory, "scenes", "day01.json"), content.Directory, 1);
        var plan = DayPlanning.Record(scene, 1, key, world => sounds.RegisterInto(world.Audio));
        PlanFile.Write(plan, path);
        Console.WriteLine($"plan_day_seconds: {watch.Elapsed.TotalSeconds:0.00}");
        Console.WriteLine($"plan_day_cpu_seconds: {(ThreadCpuClock.NowMs() - cpuBefore) / 1e3:0.00}");
        Console.WriteLine($"plan_characters: {plan.Characters.Count}");
        Console.WriteLine($"plan_samples: {plan.Seconds}");
    }
}
