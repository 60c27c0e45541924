using System.Diagnostics;
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Storage;
using Afterbell.Game.Clock;
using Afterbell.Game.Perception;

namespace Afterbell.Bench;

/// <summary>
/// Every vision cone of the first day at lunch, rebuilt in one frame on one thread: the characters' cones
/// and the cameras', each with its own ray count and edge searches as the moment gives them (a camera far
/// from the player casts one ray). The day is played to 12:15, then for each measured frame the world
/// steps once (cones sweep, people walk) and every cone is rebuilt again under the stopwatch, after the
/// physics has refreshed the colliders that moved.
/// Prints <c>cones_ms_per_frame_median</c> and <c>_p99</c>, the rays and edge searches of a frame, the
/// bytes a rebuild and a scan allocate once warm, and the same rebuild with the sweep cast ray by ray
/// (<c>cones_ratio_vs_single_rays</c>), whose outlines must match the fan's exactly.
/// Options: --frames N (default 600).
/// </summary>
public sealed class VisionBench : IBench
{
    const float Lunch = 12 * 3600 + 15 * 60;
    const int WarmFrames = 120;

    public string Name => "vision";

    public void Run(string[] args)
    {
        var frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? Math.Max(10, n) : 600;
        var dataDirectory = Directory.CreateTempSubdirectory("afterbell-vision-").FullName;
        PersistentStorage.DataDirectory = dataDirectory;
        try
        {
            var runner = PlayToLunch();
            Measure(runner, frames);
            runner.Load(_ => { });
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    static HeadlessRunner PlayToLunch()
    {
        var content = ContentRoot.Find();
        var runner = new HeadlessRunner(seed: 1);
        PoseEvaluation.Of(runner.World).Enabled = false;
        runner.Load(content.Scene("scenes/day01.json"));
        var clock = runner.World.FindSingle<TimeManager>() ?? throw new InvalidOperationException("day01 has no clock");
        runner.RunUntil(() => clock.time >= Lunch, 10_000_000);
        return runner;
    }

    static void Measure(HeadlessRunner runner, int frames)
    {
        var world = runner.World;
        var cones = world.FindAll<ViewCone>();
        var noise = world.FindAll<NoiseScript>();
        for (var i = 0; i < WarmFrames; i++)
        {
            runner.Step();
            RebuildAll(cones);
            ScanAll(cones, noise);
        }

        var fanMs = new List<double>(frames);
        var singleMs = new List<double>(frames);
        long rays = 0, edges = 0, rebuildBytes = 0, scanBytes = 0, mismatches = 0;
        var outline = new List<Vector3>();
        var clock = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            runner.Step();
            // The colliders that moved this frame are refreshed by whichever query comes first; that is the
            // physics' cost, paid once a frame whoever asks, so it is paid before the stopwatch starts.
            world.Physics().SyncTransforms();
            var (raysBefore, edgesBefore) = Counters(cones);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            RebuildAll(cones);
            clock.Stop();
            rebuildBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            fanMs.Add(clock.Elapsed.TotalMilliseconds);
            var (raysAfter, edgesAfter) = Counters(cones);
            rays += raysAfter - raysBefore;
            edges += edgesAfter - edgesBefore;

            outline.Clear();
            foreach (var cone in cones)
                outline.AddRange(cone.viewMesh!.Vertices);
            foreach (var cone in cones)
                cone.SweepAsFan = false;
            clock.Restart();
            RebuildAll(cones);
            clock.Stop();
            singleMs.Add(clock.Elapsed.TotalMilliseconds);
            foreach (var cone in cones)
                cone.SweepAsFan = true;
            var k = 0;
            foreach (var cone in cones)
                foreach (var v in cone.viewMesh!.Vertices)
                    mismatches += k < outline.Count && outline[k++] == v ? 0 : 1;
            mismatches += outline.Count - k;

            bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            ScanAll(cones, noise);
            scanBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        var fanMedian = Percentile(fanMs, 0.5);
        Console.WriteLine($"cones: {cones.Count} ({cones.Count(c => c is FieldOfView)} characters, {cones.Count(c => c is SecurityCamFOV)} cameras)");
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine($"cones_ms_per_frame_median: {fanMedian:F3}");
        Console.WriteLine($"cones_ms_per_frame_p99: {Percentile(fanMs, 0.99):F3}");
        Console.WriteLine($"rays_per_frame: {rays / (double)frames:F0}");
        Console.WriteLine($"edge_searches_per_frame: {edges / (double)frames:F1}");
        Console.WriteLine($"cone_rebuild_bytes_allocated_per_frame: {rebuildBytes / frames}");
        Console.WriteLine($"scan_bytes_allocated: {scanBytes}");
        Console.WriteLine($"single_rays_ms_per_frame_median: {Percentile(singleMs, 0.5):F3}");
        Console.WriteLine($"cones_ratio_vs_single_rays: {Percentile(singleMs, 0.5) / fanMedian:F2}");
        Console.WriteLine($"outline_points_differing_from_single_rays: {mismatches}");
    }

    static void RebuildAll(List<ViewCone> cones)
    {
        foreach (var cone in cones)
            if (cone.IsActiveAndEnabled)
                cone.DrawFieldOfView();
    }

    /// <summary>One scan of every cone and of the player's hearing, as their routines run them.</summary>
    static void ScanAll(List<ViewCone> cones, List<NoiseScript> noise)
    {
        foreach (var cone in cones)
            if (cone.IsActiveAndEnabled)
                cone.FindVisibleTargets();
        foreach (var hearing in noise)
            hearing.FindVisibleTargets();
    }

    static (long Rays, long Edges) Counters(List<ViewCone> cones)
    {
        long rays = 0, edges = 0;
        foreach (var cone in cones)
        {
            rays += cone.RaysCast;
            edges += cone.EdgeSearches;
        }
        return (rays, edges);
    }

    static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
    }
}
