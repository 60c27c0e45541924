/*
 * Renders one decaying tone sample by sample, summing a gliding frequency into a phase that drives
 * a sine and its quieter octave.
 */
namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>A soft pop for picking things up: a round tone that bends quickly upward and fades.</summary>
public sealed class PopRecipe : ISoundRecipe
{
    public string Kind => "pop";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["seconds"] = 0.2, ["fromHz"] = 360, ["toHz"] = 780, ["bendSeconds"] = 0.045,
    };

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var buffer = SampleBuffer.OfSeconds(p["seconds"], sampleRate, loop);
        var from = p["fromHz"];
        var to = p["toHz"];
        var bend = p["bendSeconds"];
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / sampleRate;
            // Glides by ratio, not by hertz: halfway through the bend the defaults give about 530
            // Hz, and Smooth's clamp holds toHz afterwards.
            var f = from * Math.Pow(to / from, Envelope.Smooth(t / bend));
            // Accumulated because f changes; f * t would bend the pitch wrongly.
            phase += f / sampleRate;
            var env = Envelope.Pluck(t, 0.003, 0.05);
            buffer.Samples[i] = (float)(env * (Pitch.Sine(phase) + 0.15 * Pitch.Sine(2 * phase)));
        }
        return buffer;
    }
}
