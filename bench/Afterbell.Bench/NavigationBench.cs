/*
 * Measures navigation mesh baking, path queries, path lengths and a frame with walking agents, on
 * the level that NavigationSchool builds in code. Run goes through these stages in turn, and the
 * later ones use the mesh read after the last repeated bake. PathQuality divides mesh path lengths
 * by those of NavigationReference. One seeded Random passes through the query, quality and agent
 * stages, so adding, dropping or reordering draws in one changes the points the next ones get.
 */
using System.Diagnostics;
using System.Numerics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;

namespace Afterbell.Bench;

/// <summary>Bakes the school level, times path queries between random reachable points and 60 walking agents.</summary>
public sealed class NavigationBench : IBench
{
    const int Seed = 7;
    const int PathPairs = 2000;
    const int AgentCount = 60;
    const int AgentFrames = 1200;
    const int QualityPairs = 200;

    public string Name => "navigation";

    public void Run(string[] args)
    {
        var runner = new HeadlessRunner(Seed);
        var load = Stopwatch.StartNew();
        runner.Load(w => NavigationSchool.Build(w, Seed));
        var system = NavigationSystem.Of(runner.World);
        var mesh = system.Mesh!;
        var firstBake = system.Surface!.LastBakeMilliseconds;
        load.Stop();

        var bakes = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            system.Surface.Bake();
            bakes.Add(system.Surface.LastBakeMilliseconds);
        }
        // Read again so that the counts and queries below use the mesh the surface holds after the
        // last of the five bakes.
        mesh = system.Mesh!;
        Print("bake_ms", Percentiles.Median(bakes));
        Print("bake_first_ms", firstBake);
        Print("scene_load_ms", load.Elapsed.TotalMilliseconds);
        Print("rects", mesh.Rects.Count);
        Print("islands", mesh.IslandCount);
        Print("cells", (double)mesh.Width * mesh.Depth);

        var random = new Random(Seed);
        var corners = new List<Vector3>();
        var pairs = new List<(Vector3 From, Vector3 To)>();
        while (pairs.Count < PathPairs)
        {
            var a = RandomWalkable(mesh, random);
            var b = RandomWalkable(mesh, random);
            // The island test comes first, so pairs on different islands cost no path search. Only
            // complete paths are kept, because a partial or failed query would do different work
            // and blur the timings.
            if (mesh.IslandAt(a) == mesh.IslandAt(b) && mesh.CalculatePath(a, b, corners) == NavPathStatus.Complete)
                pairs.Add((a, b));
        }
        // Untimed queries that warm up the code before the measured loop.
        foreach (var (a, b) in pairs.Take(300))
            mesh.CalculatePath(a, b, corners);
        var micros = new List<double>(pairs.Count);
        var cornerCount = 0L;
        foreach (var (a, b) in pairs)
        {
            var t0 = Stopwatch.GetTimestamp();
            mesh.CalculatePath(a, b, corners);
            micros.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            // The mean relies on the list holding just this path's corners after the call, since
            // one list serves every query.
            cornerCount += corners.Count;
        }
        Print("path_query_median_us", Percentiles.Median(micros));
        // With 2000 samples this reads index 1900 of the sorted times.
        Print("path_query_p95_us", Percentiles.At(micros, 0.95));
        Print("path_query_max_us", micros.Max());
        Print("path_corners_mean", (double)cornerCount / pairs.Count);

        PathQuality(mesh, random);
        Print("agents60_update_ms", AgentsFrameMs(runner, mesh, random));
    }

    /// <summary>Mesh path length over the grid reference length, for random pairs of cells: 1 or less is as good as the grid's best.</summary>
    static void PathQuality(NavMesh mesh, Random random)
    {
        var reference = new NavigationReference(mesh);
        var corners = new List<Vector3>();
        var ratios = new List<double>();
        while (ratios.Count < QualityPairs)
        {
            var a = reference.RandomCell(random);
            var b = reference.RandomCell(random);
            if (mesh.CalculatePath(a, b, corners) != NavPathStatus.Complete)
                continue;
            var grid = reference.Distance(a, b);
            // An infinite reference means the grid found no way, and would give a ratio of 0.
            // Distances of 1 or less are dropped too: two picks of the same cell would divide by
            // zero, and on very short paths small differences weigh heavily.
            if (float.IsFinite(grid) && grid > 1)
                ratios.Add(Length(corners) / grid);
        }
        Print("path_vs_grid_median", Percentiles.Median(ratios));
        Print("path_vs_grid_max", ratios.Max());
    }

    /// <summary>
    /// Sums the straight legs between neighbouring corners; an empty list or a single corner gives
    /// 0.
    /// </summary>
    static float Length(List<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>Mean time of a whole frame of the level with 60 agents walking; new destinations are handed out between frames, untimed.</summary>
    static double AgentsFrameMs(HeadlessRunner runner, NavMesh mesh, Random random)
    {
        var world = runner.World;
        var agents = new List<NavAgent>();
        for (var i = 0; i < AgentCount; i++)
        {
            var o = world.CreateObject($"Student{i}");
            o.Transform.Position = RandomWalkable(mesh, random);
            var agent = o.AddComponent<NavAgent>();
            agent.speed = 2 + (float)random.NextDouble();
            agent.stoppingDistance = 0.5f;
            agents.Add(agent);
        }
        runner.Step();
        var total = 0.0;
        // Frames -120 to -1 run untimed to get the agents moving, so exactly AgentFrames frames
        // are summed and the division below gives their mean.
        for (var frame = -120; frame < AgentFrames; frame++)
        {
            foreach (var agent in agents)
                if (!agent.hasPath || agent.remainingDistance < agent.stoppingDistance + 0.1f)
                    agent.SetDestination(RandomWalkable(mesh, random));
            var t0 = Stopwatch.GetTimestamp();
            world.Step(HeadlessRunner.DefaultFrameSeconds);
            if (frame >= 0)
                total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return total / AgentFrames;
    }

    /// <summary>
    /// Draws points over the whole floor plan until one lies within 0.5 of the mesh, and returns
    /// the position found there, which may differ from the point drawn. It needs a mesh with
    /// walkable ground to finish, and the number of draws varies with the misses.
    /// </summary>
    static Vector3 RandomWalkable(NavMesh mesh, Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * NavigationSchool.Width, 0, (float)random.NextDouble() * NavigationSchool.Depth);
            if (mesh.SamplePosition(p, 0.5f, out var hit))
                return hit;
        }
    }

    static void Print(string name, double value) => Console.WriteLine($"{name}: {value:0.###}");
}
