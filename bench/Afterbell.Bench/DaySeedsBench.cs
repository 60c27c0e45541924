using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Game.Simulation;

namespace Afterbell.Bench;

/// <summary>
/// How long the first day takes headless on several seeds, from 7:00 to 20:00 at sixty steps a
/// second, students, staff and cones included: <c>day01_wall_seconds_seed_N</c> for each seed and the slowest as
/// <c>day01_wall_seconds_max</c>, with how many characters the report followed and how many stood
/// stuck. The goal is at most 10 s a day. Options: --seeds N (seeds 1..N, default 8).
/// </summary>
public sealed class DaySeedsBench : IBench
{
    public string Name => "day-seeds";

    public void Run(string[] args)
    {
        var seeds = args.Length >= 2 && args[0] == "--seeds" && int.TryParse(args[1], out var n) ? Math.Max(1, n) : 8;
        var content = ContentRoot.Find();
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        var slowest = 0.0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var report = DaySimulation.Run(content.Scene("scenes/day01.json"), new SimulationOptions
            {
                Seed = seed,
                BeforeLoad = world => sounds.RegisterInto(world.Audio),
            });
            slowest = Math.Max(slowest, report.WallSeconds);
            var characters = report.Characters ?? [];
            Console.WriteLine($"day01_wall_seconds_seed_{seed}: {report.WallSeconds:0.00}");
            Console.WriteLine($"day01_characters_seed_{seed}: {characters.Count}");
            Console.WriteLine($"day01_stuck_seed_{seed}: {characters.Sum(c => c.StuckAt.Count)}");
        }
        Console.WriteLine($"day01_wall_seconds_max: {slowest:0.00}");
    }
}
