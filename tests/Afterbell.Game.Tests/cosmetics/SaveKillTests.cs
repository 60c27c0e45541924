/*
 * Starts a separate process that keeps saving into the test's folder, kills it after a random
 * pause, and checks that the files left behind load as one complete state. Six rounds reuse the
 * folder, so later rounds start from what an earlier kill left. TortureState identifies the loaded
 * state, and a null from it means that the contents match no known one.
 */
using System.Diagnostics;
using Afterbell.Game.Cosmetics;
using Afterbell.SaveTorture;
using Xunit.Abstractions;

namespace Afterbell.Game.Tests.Cosmetics;

public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_process_killed_in_the_middle_of_saving_leaves_a_whole_save_that_loads()
    {
        var rng = new Random(20240917);
        var clock = Stopwatch.StartNew();
        var lastSeen = 0;
        for (var round = 0; round < 6; round++)
        {
            using var child = StartTorture();
            try
            {
                // Also ends when the child exits, so an early crash is reported with its error
                // output instead of as a timeout.
                Assert.True(WaitFor(() => File.Exists(GameData.SavePath) || child.HasExited, TimeSpan.FromSeconds(10)), "the saver never saved");
                if (child.HasExited)
                    Assert.Fail("the saver stopped: " + child.StandardError.ReadToEnd());
                Thread.Sleep(rng.Next(5, 250));
            }
            finally
            {
                // Runs after a failed assertion too, so no saver outlives the round and nothing
                // writes to the folder while it is loaded.
                if (!child.HasExited)
                    child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            // Clears what the previous round loaded, so the recognised state must come from disk.
            GameData.Reset();
            var result = GameData.LoadData();
            Assert.Contains(result, new[] { SaveLoadResult.Loaded, SaveLoadResult.LoadedFromBackup });
            var n = TortureState.Recognise();
            Assert.NotNull(n);
            output.WriteLine($"round {round}: {result}, state {n}");
            lastSeen = n.Value;
        }
        Assert.True(lastSeen > 0);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"took {clock.Elapsed}");
    }

    Process StartTorture()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(TortureState).Assembly.Location);
        start.ArgumentList.Add(folder.Path);
        return Process.Start(start)!;
    }

    static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
