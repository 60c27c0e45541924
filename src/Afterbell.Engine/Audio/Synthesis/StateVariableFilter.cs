namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>A two-pole state-variable filter whose cutoff may change every sample (band-pass and low-pass outputs).</summary>
public sealed class StateVariableFilter(int sampleRate)
{
    float low, band;

    public float LowPass { get; private set; }
    public float BandPass { get; private set; }

    /// <summary>Filters one sample; <paramref name="resonance"/> is 1/Q (smaller rings more).</summary>
    public void Process(float input, double cutoffHz, double resonance)
    {
        var f = (float)(2.0 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate / 6.0) / sampleRate));
        var q = (float)resonance;
        low += f * band;
        var high = input - low - q * band;
        band += f * high;
        LowPass = low;
        BandPass = band;
    }
}
