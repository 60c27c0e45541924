namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>A blade through the air: band-passed noise whose centre sweeps up and back down, over a faint low whoosh.</summary>
public sealed class SwishRecipe : ISoundRecipe
{
    public string Kind => "swish";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["seconds"] = 0.32, ["lowHz"] = 500, ["highHz"] = 3400, ["seed"] = 3,
    };

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var seconds = p["seconds"];
        var buffer = SampleBuffer.OfSeconds(seconds, sampleRate, loop);
        var noise = new Noise(p.Seed);
        var filter = new StateVariableFilter(sampleRate);
        var low = p["lowHz"];
        var high = p["highHz"];
        var bodyPhase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = i / (double)buffer.Length;
            // Fastest and brightest a little before the middle, as a swing is.
            var sweep = x < 0.38 ? Envelope.Smooth(x / 0.38) : 1 - 0.75 * Envelope.Smooth((x - 0.38) / 0.62);
            var cutoff = low * Math.Pow(high / low, sweep);
            filter.Process(noise.Next(), cutoff, 0.9);
            var amp = x < 0.38 ? Math.Pow(Envelope.Smooth(x / 0.38), 1.5) : Math.Pow(1 - (x - 0.38) / 0.62, 2.2);
            bodyPhase += (140 - 70 * x) / sampleRate;
            var body = 0.18 * Pitch.Sine(bodyPhase) * amp;
            buffer.Samples[i] = (float)(filter.BandPass * amp + body);
        }
        return buffer;
    }
}
