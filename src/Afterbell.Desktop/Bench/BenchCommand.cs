using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Afterbell.Desktop.Hosting;
using Afterbell.Desktop.Options;
using Afterbell.Desktop.Scenes;
using Afterbell.Engine.Content;
using Afterbell.Engine.Diagnostics;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Desktop.Bench;

/// <summary>
/// Times whole frames (step, draw, present) of a scene, the test scene without <c>--scene</c>, drawn
/// merged or, with <c>--naive</c>, one call per object, and prints the figures as "name: value" lines:
/// wall-clock frame times, the main thread's processor time, what the frames allocate, and the cost of
/// the camera pictures (the mini-map) alone where the scene has any. Frames advance
/// by a fixed step, so the pictures it can keep are the same on every run.
/// </summary>
public static class BenchCommand
{
    const float FrameStepSeconds = 1f / 60f;

    /// <summary>Frames enough for the first calls' native stubs and for caches to fill.</summary>
    const int SettleFrames = 30;

    /// <summary>
    /// The runtime compiles a method again, optimised, once it has been called this often
    /// (Tiering.props); until then a method called once a frame runs its ahead-of-time code.
    /// </summary>
    const string CallCountThresholdSetting = "System.Runtime.TieredCompilation.CallCountThreshold";

    public static int Run(LaunchOptions options)
    {
        using var window = GameWindow.Open(waitForVerticalSync: false, out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"Afterbell: {failure}");
            return ExitCodes.NoDisplay;
        }
        var sceneOptions = options with { ScenePath = options.ScenePath ?? ShortcutScenes.PathOf(ShortcutScenes.School) };
        using var host = PlayCommand.Open(window, sceneOptions with { Naive = false, InputScriptPath = null });
        try
        {
            host.Load(PlayCommand.ChooseScene(sceneOptions, host.World, DayScenes.FirstBuildIndex));
            DaySelection.OpenedDirectly(host.World.Scenes.ActiveBuildIndex);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ContentException)
        {
            Console.Error.WriteLine($"Afterbell: the scene could not be opened: {e.Message}");
            return ExitCodes.Failed;
        }
        if (options.BenchAtSeconds is { } at && DaySkip.To(host, at, FrameStepSeconds) == null)
        {
            Console.Error.WriteLine("Afterbell: --at needs a scene with a day's clock.");
            return ExitCodes.Failed;
        }
        if (options.Crowd is { } crowd)
            Print("characters", CrowdFill.To(host.World, crowd));

        var frames = Measure(host, options.BenchFrames ?? 300, merge: !options.Naive);
        var (drawCalls, renderers, triangles) = (host.LastDrawCalls, host.LastRenderers, host.LastTriangles);
        if (options.ScreenshotPath != null)
            KeepPictures(host, options.ScreenshotPath);
        var pictures = MeasurePictures(host, options.BenchFrames ?? 300, merge: !options.Naive);

        Print("mode", options.Naive ? "naive" : "merged");
        Print("frame_ms_median", Percentile(frames.Frame, 0.50));
        Print("frame_ms_p95", Percentile(frames.Frame, 0.95));
        Print("frame_ms_p99", Percentile(frames.Frame, 0.99));
        Print("main_thread_cpu_ms_median", Percentile(frames.MainThreadCpu, 0.50));
        Print("draw_calls", drawCalls);
        Print("renderers", renderers);
        Print("triangles", triangles);
        PrintParts(frames.Parts, "");
        PrintParts(frames.CpuParts, "_cpu");
        Print("allocated_bytes_per_frame", frames.AllocatedBytes / (double)frames.Count);
        Print("gc_gen0_per_1000_frames", frames.Gen0Collections * 1000.0 / frames.Count);
        if (pictures.PerFrame.Count > 0)
        {
            Print("camera_pictures_ms_mean_per_frame", pictures.PerFrame.Average());
            Print("camera_pictures_ms_redrawn_median", Percentile(pictures.Redrawn, 0.50));
            Print("camera_pictures_ms_redrawn_p95", Percentile(pictures.Redrawn, 0.95));
        }
        Print("window", $"{window.Width}x{window.Height}");
        return ExitCodes.Ok;
    }

    /// <summary>What the measured frames took; allocation counts only the main thread, where the frame runs.</summary>
    sealed record Frames(List<double> Frame, List<double> MainThreadCpu, List<FrameTimings> Parts, List<FrameTimings> CpuParts, long AllocatedBytes, int Gen0Collections)
    {
        public int Count => Math.Max(1, Frame.Count);
    }

    static Frames Measure(GameHost host, int count, bool merge)
    {
        host.MergeDrawCalls = merge;
        var clock = new Stopwatch();
        // Warm-up frames go through the same calls as measured ones, so that the first calls into the
        // clocks and the window (which set up their native stubs) are not counted as the frames' allocations.
        var warmUp = WarmUpFrames();
        for (var i = 0; i < warmUp && !host.QuitRequested; i++)
            TimedFrame(host, clock);
        var frames = new Frames(new List<double>(count), new List<double>(count), new List<FrameTimings>(count), new List<FrameTimings>(count), 0, 0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gen0Before = GC.CollectionCount(0);
        for (var i = 0; i < count && !host.QuitRequested; i++)
        {
            var (wallMs, cpuMs) = TimedFrame(host, clock);
            frames.Frame.Add(wallMs);
            frames.MainThreadCpu.Add(cpuMs);
            frames.Parts.Add(host.LastTimings);
            frames.CpuParts.Add(host.LastCpuTimings);
        }
        // Read before the copy below, which would otherwise count itself.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gen0 = GC.CollectionCount(0) - gen0Before;
        return frames with { AllocatedBytes = allocated, Gen0Collections = gen0 };
    }

    static (double WallMs, double CpuMs) TimedFrame(GameHost host, Stopwatch clock)
    {
        var cpu = ThreadCpuClock.NowMs();
        clock.Restart();
        host.RunFrame(FrameStepSeconds);
        return (clock.Elapsed.TotalMilliseconds, ThreadCpuClock.NowMs() - cpu);
    }

    /// <summary>
    /// Frames run before measuring, so that the measured ones are those of a day played for a while: in
    /// an optimised build, until a method called once a frame has been compiled optimised (a minute of
    /// play, about 2,000 frames), then a few more while the background compiler installs it. Code
    /// compiled for debugging is never compiled again, so there the settling frames are enough.
    /// </summary>
    static int WarmUpFrames()
    {
        var debugging = typeof(BenchCommand).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true;
        if (debugging || !int.TryParse(AppContext.GetData(CallCountThresholdSetting) as string, CultureInfo.InvariantCulture, out var threshold))
            return SettleFrames;
        return threshold + SettleFrames;
    }

    /// <summary>
    /// The cost of the camera pictures (the mini-map) alone, on a finished driver, per frame and per
    /// frame that redrew them; none when the scene has none.
    /// </summary>
    static (List<double> PerFrame, List<double> Redrawn) MeasurePictures(GameHost host, int frames, bool merge)
    {
        var perFrame = new List<double>(frames);
        var redrawn = new List<double>(frames);
        host.MergeDrawCalls = merge;
        host.MeasurePictures = true;
        for (var i = 0; i < frames && !host.QuitRequested; i++)
        {
            host.RunFrame(FrameStepSeconds);
            if (host.LastPictureCount == 0)
                continue;
            perFrame.Add(host.LastPicturesMs);
            if (host.LastPicturesRedrawn)
                redrawn.Add(host.LastPicturesMs);
        }
        host.MeasurePictures = false;
        return (perFrame, redrawn);
    }

    /// <summary>
    /// The world as the measured frames left it, drawn once merged and once with one call per object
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

    /// <summary>The median of each part of the frame: <c>step_ms_median</c>, or <c>step_cpu_ms_median</c> for the processor time.</summary>
    static void PrintParts(List<FrameTimings> parts, string clock)
    {
        Print($"step{clock}_ms_median", Percentile(parts.Select(t => t.StepMs).ToList(), 0.5));
        Print($"issue{clock}_ms_median", Percentile(parts.Select(t => t.IssueMs).ToList(), 0.5));
        Print($"pictures{clock}_ms_median", Percentile(parts.Select(t => t.PicturesMs).ToList(), 0.5));
        Print($"ui{clock}_ms_median", Percentile(parts.Select(t => t.UiMs).ToList(), 0.5));
        Print($"present{clock}_ms_median", Percentile(parts.Select(t => t.PresentMs).ToList(), 0.5));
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
