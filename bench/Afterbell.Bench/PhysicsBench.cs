using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Afterbell.Engine.Physics;

namespace Afterbell.Bench;

/// <summary>
/// Ray casts of a vision-cone sweep over a school floor, ours against Jitter2's tree on identical shapes,
/// on one thread: each cone's rays cast as one fan and one by one, and the same rays through Jitter2; then
/// sphere overlaps. Our rays run inside world frames, the way the game casts them.
/// Options: --seconds S (time per measured round, default 0.5), --rounds N (default 5; the median is printed).
/// </summary>
public sealed class PhysicsBench : IBench
{
    const float RayLength = 20f;
    const float DistanceTolerance = 1e-3f;

    public string Name => "physics";

    public void Run(string[] args)
    {
        var seconds = Option(args, "--seconds", 0.5);
        var rounds = (int)Option(args, "--rounds", 5);
        var scene = new PhysicsBenchScene(seed: 7);
        var fans = scene.VisionFans();
        var rays = fans.SelectMany(fan => Enumerable.Range(0, fan.Count).Select(r => (fan.Eye, fan.Direction(r), fan.Mask))).ToList();

        var loadTimer = Stopwatch.StartNew();
        var ours = new PhysicsBenchOurs(scene);
        ours.Physics.Raycast(Vector3.Zero, Vector3.UnitX);
        var loadMs = loadTimer.Elapsed.TotalMilliseconds;
        var jitter = new PhysicsBenchJitter(scene, ours.Rotations);

        var (agree, hits, disagreements) = Compare(ours, jitter, fans);

        // Rounds alternate between the three, so a machine that gets busier or quieter treats them alike.
        var singleRates = new List<double>();
        var fanRates = new List<double>();
        var jitterRates = new List<double>();
        var fanHits = new RaycastHit?[fans.Max(f => f.Count)];
        for (var round = 0; round <= rounds; round++)
        {
            singleRates.Add(InFrameRate(ours, seconds, () =>
            {
                foreach (var (origin, direction, mask) in rays)
                    ours.Physics.Raycast(origin, direction, out _, RayLength, mask);
                return rays.Count;
            }));
            fanRates.Add(InFrameRate(ours, seconds, () =>
            {
                foreach (var fan in fans)
                    ours.Physics.RaycastFan(fan.Eye, fan.StartYawDegrees, fan.StepDegrees, fanHits.AsSpan(0, fan.Count), RayLength, fan.Mask);
                return rays.Count;
            }));
            jitterRates.Add(Rate(seconds, () =>
            {
                foreach (var (origin, direction, mask) in rays)
                    jitter.Raycast(origin, direction, RayLength, mask);
                return rays.Count;
            }));
        }
        // The first round of each warms up.
        var singleRate = Percentiles.Median(singleRates.Skip(1));
        var fanRate = Percentiles.Median(fanRates.Skip(1));
        var jitterRate = Percentiles.Median(jitterRates.Skip(1));
        var (overlapRate, overlapAverage) = OverlapRate(ours, scene, seconds, rounds);

        Print("boxes", scene.Boxes.Count);
        Print("capsules", scene.Capsules.Count);
        Print("rays_per_sweep", rays.Count);
        Print("rays_hitting", hits);
        Print("scene_load_and_first_query_ms", loadMs);
        // A vision cone's sweep is a fan, so the fan is the headline figure.
        Print("raycast_per_second", fanRate);
        Print("raycast_fan_per_second", fanRate);
        Print("raycast_single_per_second", singleRate);
        Print("jitter2_raycast_per_second", jitterRate);
        Print("raycast_ratio_vs_jitter2", fanRate / jitterRate);
        Print("raycast_single_ratio_vs_jitter2", singleRate / jitterRate);
        Print("raycast_disagreements", disagreements);
        Console.WriteLine($"raycast_hits_agree: {(agree ? "true" : "false")}");
        Print("overlap_sphere_per_second", overlapRate);
        Print("overlap_sphere_average_results", overlapAverage);
    }

    /// <summary>
    /// Same first hit on every ray: the fan gives exactly what our single rays give, and those match Jitter2's,
    /// the same shape at the same distance or a tie between two shapes at one distance.
    /// </summary>
    static (bool Agree, int Hits, int Disagreements) Compare(PhysicsBenchOurs ours, PhysicsBenchJitter jitter, List<PhysicsBenchScene.Fan> fans)
    {
        var hits = 0;
        var disagreements = 0;
        foreach (var fan in fans)
        {
            var fanned = ours.RaycastFan(fan, RayLength);
            for (var r = 0; r < fan.Count; r++)
            {
                var direction = fan.Direction(r);
                var a = ours.Raycast(fan.Eye, direction, RayLength, fan.Mask);
                var b = jitter.Raycast(fan.Eye, direction, RayLength, fan.Mask);
                if (a.Index >= 0)
                    hits++;
                var same = a.Index < 0 ? b.Index < 0 : b.Index >= 0 && MathF.Abs(a.Distance - b.Distance) <= DistanceTolerance;
                if (same && fanned[r] == a)
                    continue;
                disagreements++;
                if (disagreements <= 5)
                    Console.Error.WriteLine($"disagreement: ray {fan.Eye} {direction} mask {fan.Mask}: single {a}, fan {fanned[r]}, Jitter2 {b}");
            }
        }
        return (disagreements == 0, hits, disagreements);
    }

    static double InFrameRate(PhysicsBenchOurs ours, double seconds, Func<int> sweep)
    {
        long cast = 0;
        long ticks = 0;
        ours.InFrame = () =>
        {
            var start = Stopwatch.GetTimestamp();
            cast += sweep();
            ticks += Stopwatch.GetTimestamp() - start;
        };
        while (ticks < seconds * Stopwatch.Frequency)
            ours.World.Step(1f / 60f);
        ours.InFrame = null;
        return cast / ((double)ticks / Stopwatch.Frequency);
    }

    /// <summary>Each character's scan: everything on the target layers within 10 m, trigger colliders included.</summary>
    static (double Rate, double Average) OverlapRate(PhysicsBenchOurs ours, PhysicsBenchScene scene, double seconds, int rounds)
    {
        var targets = (1 << PhysicsBenchScene.CharacterLayer) | (1 << 13) | (1 << 17) | (1 << 20);
        var results = new List<Collider>();
        long found = 0;
        long done = 0;
        var rate = Median(rounds, () =>
        {
            long cast = 0;
            long ticks = 0;
            ours.InFrame = () =>
            {
                var start = Stopwatch.GetTimestamp();
                foreach (var capsule in scene.Capsules)
                    found += ours.Physics.OverlapSphere(capsule.Center, 10f, results, targets);
                ticks += Stopwatch.GetTimestamp() - start;
                cast += scene.Capsules.Count;
            };
            while (ticks < seconds * Stopwatch.Frequency)
                ours.World.Step(1f / 60f);
            ours.InFrame = null;
            done += cast;
            return cast / ((double)ticks / Stopwatch.Frequency);
        });
        return (rate, (double)found / done);
    }

    static double Rate(double seconds, Func<int> work)
    {
        long count = 0;
        var timer = Stopwatch.StartNew();
        while (timer.Elapsed.TotalSeconds < seconds)
            count += work();
        return count / timer.Elapsed.TotalSeconds;
    }

    static double Median(int rounds, Func<double> measure)
    {
        measure();
        return Percentiles.Median(Enumerable.Range(0, Math.Max(1, rounds)).Select(_ => measure()).ToList());
    }

    static double Option(string[] args, string name, double fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    static void Print(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString(value == Math.Floor(value) && Math.Abs(value) < 1e12 ? "0" : "0.###", CultureInfo.InvariantCulture)}");
}
