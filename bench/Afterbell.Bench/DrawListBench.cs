using Afterbell.Engine.Content;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;
using Afterbell.Engine.Storage;

namespace Afterbell.Bench;

/// <summary>
/// The draw list's own cost, without a window: the test scene (or <c>--scene FILE</c>) is played headless
/// and each frame the main camera's list is built under the thread's processor clock, as the window
/// builds it, so a change to the C# side of drawing reads here without the driver's noise. It warms up
/// past the call count at which methods are compiled optimised (Tiering.props), as the window's bench does.
/// Prints <c>drawlist_cpu_ms_median</c>, <c>_p95</c>, the calls and renderers of the last frame.
/// Options: --frames N (default 600), --scene FILE (under content/).
/// </summary>
public sealed class DrawListBench : IBench
{
    const int WarmFrames = 2100;

    public string Name => "drawlist";

    public void Run(string[] args)
    {
        var frames = Option(args, "--frames") is { } f && int.TryParse(f, out var n) ? Math.Max(10, n) : 600;
        var scene = Option(args, "--scene") ?? "scenes/test/school.json";
        var dataDirectory = Directory.CreateTempSubdirectory("afterbell-drawlist-").FullName;
        PersistentStorage.DataDirectory = dataDirectory;
        try
        {
            var runner = new HeadlessRunner(seed: 1);
            runner.Load(ContentRoot.Find().Scene(scene));
            Measure(runner, frames);
            runner.Load(_ => { });
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    static void Measure(HeadlessRunner runner, int frames)
    {
        var builder = new DrawListBuilder();
        var camera = Camera.Main(runner.World) ?? throw new InvalidOperationException("the scene has no camera");
        for (var i = 0; i < WarmFrames; i++)
        {
            runner.Step();
            builder.Build(camera);
        }
        var cpuMs = new List<double>(frames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        DrawList? list = null;
        for (var i = 0; i < frames; i++)
        {
            runner.Step();
            var before = ThreadCpuClock.NowMs();
            list = builder.Build(camera);
            cpuMs.Add(ThreadCpuClock.NowMs() - before);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"drawlist_cpu_ms_median: {Percentiles.Median(cpuMs):F3}");
        Console.WriteLine($"drawlist_cpu_ms_p95: {Percentiles.At(cpuMs, 0.95):F3}");
        Console.WriteLine($"draw_calls: {list!.DrawCalls}");
        Console.WriteLine($"renderers: {list.RendererCount}");
        Console.WriteLine($"triangles: {list.TriangleCount}");
        Console.WriteLine($"allocated_bytes_per_frame: {allocated / (double)frames:F1}");
    }
}
