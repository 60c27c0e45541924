using System.Diagnostics;
using Afterbell.Engine.Diagnostics;
using Afterbell.Game.Planner;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Makes a day's plan by running this program's own <c>simulate --plan</c> in a second process at low
/// priority, so the day in the window never shares its event hub or waits for it. The scene file and
/// the plan's path go to the child as separate arguments, never through a shell.
/// </summary>
public sealed class ChildProcessPlanMaker(GameLog log) : IDayPlanMaker, IDisposable
{
    readonly HashSet<Process> running = new();

    public async Task MakeAsync(string sceneFile, int seed, string key, string planPath, CancellationToken cancel)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown"),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // A day is one long hot loop: compiled fully at once it plays in well under half the time the
        // tiered compiler takes on a busy or single core, where its background recompiles wait.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        // Run as "dotnet Afterbell.Desktop.dll", the child needs the program's file first.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ChildProcessPlanMaker).Assembly.Location);
        foreach (var argument in new[] { "simulate", "--scene", sceneFile, "--seed", seed.ToString(), "--plan", planPath })
            start.ArgumentList.Add(argument);
        var watch = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the planning process did not start");
        lock (running)
            running.Add(child);
        TryLowerPriority(child);
        var output = child.StandardOutput.ReadToEndAsync(cancel);
        var errors = child.StandardError.ReadToEndAsync(cancel);
        try
        {
            await child.WaitForExitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            Stop(child);
            throw;
        }
        finally
        {
            lock (running)
                running.Remove(child);
        }
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"planning exited with {child.ExitCode}: {(await errors).Trim()}");
        log.Info($"Day plan made in {watch.Elapsed.TotalSeconds:0.0} s: {(await output).Trim()}");
    }

    /// <summary>Stops the plans still being made: a closed game leaves no planning process behind.</summary>
    public void Dispose()
    {
        lock (running)
        {
            foreach (var child in running)
                Stop(child);
            running.Clear();
        }
    }

    static void Stop(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    static void TryLowerPriority(Process child)
    {
        try
        {
            child.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            // A child that already ended, or a platform that refuses: it plans at normal priority.
        }
    }
}
