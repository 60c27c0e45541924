namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>A button's click: a very short bright blip that drops a little in pitch, with a sparkle a fifth above.</summary>
public sealed class BlipRecipe : ISoundRecipe
{
    public string Kind => "blip";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["seconds"] = 0.09, ["hz"] = 1320,
    };

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var buffer = SampleBuffer.OfSeconds(p["seconds"], sampleRate, loop);
        var hz = p["hz"];
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / sampleRate;
            phase += hz * (1 - 0.08 * Math.Min(1, t / 0.03)) / sampleRate;
            var body = Envelope.Pluck(t, 0.002, 0.018) * Pitch.Triangle(phase);
            var sparkle = 0.35 * Envelope.Pluck(t, 0.001, 0.008) * Pitch.Sine(1.5 * phase);
            buffer.Samples[i] = (float)(body + sparkle);
        }
        return buffer;
    }
}
