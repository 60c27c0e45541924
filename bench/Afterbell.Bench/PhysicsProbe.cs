/*
 * Measures raycast throughput over the bench scene's vision rays under several layer masks. Each
 * round hooks a timed ray loop into the world's late frame and steps the world until enough ray
 * time has built up.
 */
using System.Diagnostics;
using System.Numerics;
using Afterbell.Engine.Physics;

namespace Afterbell.Bench;

public sealed class PhysicsProbe : IBench
{
    public string Name => "physics-probe";
    public void Run(string[] args)
    {
        var scene = new PhysicsBenchScene(seed: 7);
        var rays = scene.VisionRays();
        var ours = new PhysicsBenchOurs(scene);
        var p = ours.Physics;
        p.Raycast(Vector3.Zero, Vector3.UnitX);
        // Null keeps each ray's own mask; 12345 also swaps the direction for zero.
        foreach (var (label, maskOverride) in new (string, int?)[] { ("zero-dir", 12345), ("mask0", 0), ("as-is", null), ("walls", 1 << 9), ("doors", 1 << 10), ("furniture", 1 << 11), ("chars", 1 << 12), ("all", -1) })
        {
            for (var round = 0; round < 3; round++)
            {
                var sw = new Stopwatch();
                long n = 0;
                ours.InFrame = () =>
                {
                    sw.Start();
                    foreach (var (o, d, m) in rays)
                        p.Raycast(o, maskOverride == 12345 ? Vector3.Zero : d, out _, 20f, maskOverride ?? m);
                    sw.Stop();
                    n += rays.Count;
                };
                // The watch runs only inside the hook, so the rest of the step is not counted.
                while (sw.ElapsedMilliseconds < 300)
                    ours.World.Step(1f / 60f);
                // Only the third round is printed; 3,000,000 rays in 0.3 s give 10.00 M/s (100
                // ns).
                if (round == 2) Console.WriteLine($"{label}: {n / sw.Elapsed.TotalSeconds / 1e6:0.00} M/s  ({sw.Elapsed.TotalSeconds * 1e9 / n:0} ns)");
            }
        }
    }
}
