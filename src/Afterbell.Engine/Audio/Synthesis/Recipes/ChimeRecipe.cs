namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>
/// A bell signal: a rising four-note chime of struck bells, the last one left to ring. Each
/// stroke is a few partials tuned like a hand bell (fundamental, octave, twelfth), the upper ones
/// dying first, with a twin a fraction of a hertz away so the ringing shimmers.
/// </summary>
public sealed class ChimeRecipe : ISoundRecipe
{
    static readonly double[] strokes = [0, 4, 7, 12]; // semitones over the base note: a major arpeggio
    static readonly (double Ratio, double Level, double Decay)[] partials =
    [
        (1.0, 1.0, 1.1), (2.0, 0.22, 0.55), (3.0, 0.3, 0.45), (4.2, 0.07, 0.25), (5.4, 0.09, 0.18),
    ];

    public string Kind => "chime";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["seconds"] = 3.6, ["note"] = 72, ["interval"] = 0.42, ["seed"] = 7,
    };

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var buffer = SampleBuffer.OfSeconds(p["seconds"], sampleRate, loop);
        var noise = new Noise(p.Seed);
        for (var s = 0; s < strokes.Length; s++)
        {
            var last = s == strokes.Length - 1;
            var start = buffer.IndexOf(s * p["interval"]);
            var f0 = Pitch.Hz(p["note"] + strokes[s]);
            var ringScale = last ? 1.9 : 1.0;
            var level = last ? 1.0 : 0.8;
            Strike(buffer, start, f0, ringScale, level, noise);
        }
        return buffer;
    }

    static void Strike(SampleBuffer buffer, int start, double f0, double ringScale, double level, Noise noise)
    {
        var sr = buffer.SampleRate;
        var length = buffer.Length - start;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sr;
            var v = 0.0;
            foreach (var (ratio, amp, decay) in partials)
            {
                var f = f0 * ratio;
                if (f > sr / 2.5)
                    continue;
                var env = Math.Exp(-t / (decay * ringScale));
                v += amp * env * (Pitch.Sine(f * t) + 0.6 * Pitch.Sine((f + 0.7 * ratio) * t));
            }
            // The mallet's soft knock: a few milliseconds of fading noise.
            if (t < 0.006)
                v += 0.25 * noise.Next() * (1 - t / 0.006);
            var attack = Math.Min(1.0, t / 0.002);
            buffer.Add(start + i, (float)(v * attack * level));
        }
    }
}
