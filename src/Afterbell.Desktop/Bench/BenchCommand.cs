using System.Diagnostics;
using System.Globalization;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;

namespace Afterbell.Desktop.Bench;

/// <summary>
/// Times whole frames (step, draw, present) of the test scene, first with merged draw calls, then with
/// one call per object, and prints the figures as "name: value" lines. Frames advance by a fixed step,
/// so the pictures it can keep are the same on every run.
/// </summary>
public static class BenchCommand
{
    const int WarmUpFrames = 30;
    const float FrameStepSeconds = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        using var window = GameWindow.Open(waitForVerticalSync: false, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        using var host = PlayCommand.Open(window, options with { Naive = false, InputScriptPath = null });
        host.Load(SceneFiles.Open(options.ScenePath ?? ShortcutScenes.PathOf(ShortcutScenes.School)));
        var frames = options.BenchFrames ?? 300;

        var merged = Measure(host, frames, merge: true, out var mergedCalls, out var parts);
        if (options.ScreenshotPath != null)
            KeepPictures(host, options.ScreenshotPath);
        var naive = Measure(host, frames, merge: false, out var naiveCalls, out _);

        Print("frame_ms_median", Percentile(merged, 0.50));
        Print("frame_ms_p95", Percentile(merged, 0.95));
        Print("frame_ms_p99", Percentile(merged, 0.99));
        Print("draw_calls", mergedCalls);
        Print("renderers", host.LastRenderers);
        Print("triangles", host.LastTriangles);
        Print("naive_frame_ms_median", Percentile(naive, 0.50));
        Print("naive_draw_calls", naiveCalls);
        Print("speedup_vs_naive", Percentile(naive, 0.50) / Percentile(merged, 0.50));
        Print("step_ms_median", Percentile(parts.Select(t => t.StepMs).ToList(), 0.5));
        Print("draw_ms_median", Percentile(parts.Select(t => t.DrawMs).ToList(), 0.5));
        Print("present_ms_median", Percentile(parts.Select(t => t.PresentMs).ToList(), 0.5));
        Print("window", $"{window.Width}x{window.Height}");
        return ExitCodes.Ok;
    }

    static List<double> Measure(GameHost host, int frames, bool merge, out int drawCalls, out List<FrameTimings> parts)
    {
        parts = new List<FrameTimings>(frames);
        host.MergeDrawCalls = merge;
        for (var i = 0; i < WarmUpFrames; i++)
            host.RunFrame(FrameStepSeconds);
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames && !host.QuitRequested; i++)
        {
            clock.Restart();
            host.RunFrame(FrameStepSeconds);
            times.Add(clock.Elapsed.TotalMilliseconds);
            parts.Add(host.LastTimings);
        }
        drawCalls = host.LastDrawCalls;
        return times;
    }

    /// <summary>
    /// The world as the merged frames left it, drawn once merged and once with one call per object
    /// (time stands still between the two), so that the pictures can be compared pixel by pixel.
    /// </summary>
    static void KeepPictures(GameHost host, string path)
    {
        var naivePath = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-naive.png");
        host.MergeDrawCalls = true;
        host.RunFrame(0f, path);
        host.MergeDrawCalls = false;
        host.RunFrame(0f, naivePath);
    }

    /// <summary>Nearest-rank percentile.</summary>
    static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToList();
        var rank = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    static void Print(string name, double value) => Print(name, value.ToString("0.00", CultureInfo.InvariantCulture));
    static void Print(string name, int value) => Print(name, value.ToString(CultureInfo.InvariantCulture));
    static void Print(string name, string value) => Console.WriteLine($"{name}: {value}");
}
