using System.Collections.Concurrent;
using System.Text.Json;

namespace Afterbell.Desktop.Tests;

/// <summary>
/// The playtests of content/playtests played headless by the program itself, as
/// <c>simulate --input-script</c>: each plays the first day with its scripted player and the run fails
/// unless the day ends as the playtest expects. Each run is a process of its own (the game's event hub
/// and save state are process-wide), and the runs go side by side, one for every two cores; the other
/// tests of this assembly run before them, so that the windows' tests do not start under that load.
/// </summary>
[Collection(nameof(PlaytestRunTests))]
public class PlaytestRunTests
{
    static readonly TimeSpan limit = TimeSpan.FromMinutes(8);

    static readonly (string Name, int Seed)[] cases =
    [
        .. Enumerable.Range(1, 8).Select(seed => ("wins-day1", seed)),
        ("caught-carrying", 1), ("caught-pickup", 1), ("decoy", 1),
    ];

    static readonly Lazy<IReadOnlyDictionary<(string, int), (ProgramRun Run, JsonDocument Report)>> runs = new(PlayAll);

    public static TheoryData<string, int> Cases
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var (name, seed) in cases)
                data.Add(name, seed);
            return data;
        }
    }

    static IReadOnlyDictionary<(string, int), (ProgramRun, JsonDocument)> PlayAll()
    {
        var results = new ConcurrentDictionary<(string, int), (ProgramRun, JsonDocument)>();
        var folder = Directory.CreateTempSubdirectory("afterbell-playtests-").FullName;
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, c =>
        {
            var report = Path.Combine(folder, $"{c.Name}-{c.Seed}.json");
            var run = ProgramRun.Start(null, limit, "simulate", "--input-script", Path.Combine(ProgramRun.RepositoryRoot(), "content", "playtests", c.Name + ".json"),
                "--seed", c.Seed.ToString(), "--report", report);
            results[c] = (run, JsonDocument.Parse(File.Exists(report) ? File.ReadAllText(report) : "{}"));
        });
        return results;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_playtest_plays_the_first_day_to_the_end_it_expects(string name, int seed)
    {
        var (run, report) = runs.Value[(name, seed)];
        Assert.True(run.ExitCode == 0 && run.Output.Contains($"playtest {name}, seed {seed}: passed"), $"{run.Output}\n{run.Errors}");
        if (name == "wins-day1")
            Assert.StartsWith("VictoryPanel", report.RootElement.GetProperty("PanelsShown").EnumerateArray().Last().GetString());
    }
}
