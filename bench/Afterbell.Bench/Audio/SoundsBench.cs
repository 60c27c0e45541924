using System.Diagnostics;
using Afterbell.Engine.Audio.Synthesis;

namespace Afterbell.Bench.Audio;

/// <summary>
/// Synthesises the content's sounds, prints how long that takes and each clip's length and levels,
/// and writes the clips as WAV files for a listen: <c>sounds [content/sounds.json] [out-dir]</c>.
/// </summary>
public sealed class SoundsBench : IBench
{
    public string Name => "sounds";

    public void Run(string[] args)
    {
        var list = args.Length > 0 ? args[0] : "content/sounds.json";
        var outDir = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "afterbell-sounds");
        var watch = Stopwatch.StartNew();
        var bank = SoundBank.Load(list);
        Console.WriteLine($"sounds_synthesis_ms: {watch.Elapsed.TotalMilliseconds:F0}");
        foreach (var name in bank.Names)
        {
            var clip = bank.Clip(name)!;
            var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
            var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32768.0;
            Console.WriteLine($"{name}_seconds: {clip.DurationSeconds:F3}");
            Console.WriteLine($"{name}_peak_dbfs: {20 * Math.Log10(peak):F1}");
            Console.WriteLine($"{name}_rms_dbfs: {20 * Math.Log10(rms):F1}");
        }
        foreach (var path in bank.WriteWavFiles(outDir))
            Console.Error.WriteLine("wrote " + path);
    }
}
