namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>
/// A float mix buffer. A looping buffer is circular: whatever rings past its end is added at its
/// start, so the loop joins without a seam.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int length, int sampleRate, bool loop)
    {
        Samples = new float[length];
        SampleRate = sampleRate;
        Loop = loop;
    }

    public static SampleBuffer OfSeconds(double seconds, int sampleRate, bool loop) =>
        new((int)Math.Round(seconds * sampleRate), sampleRate, loop);

    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds at <paramref name="index"/>; wraps round on a loop, is dropped past the end otherwise.</summary>
    public void Add(int index, float value)
    {
        if (Loop)
            Samples[((index % Length) + Length) % Length] += value;
        else if (index >= 0 && index < Length)
            Samples[index] += value;
    }

    /// <summary>
    /// Adds a voice sample by sample for <paramref name="seconds"/> from <paramref name="at"/>;
    /// <paramref name="sample"/> gets the voice's own time. The last 5 ms fade out, so a voice cut
    /// short while still ringing does not click.
    /// </summary>
    public void AddVoice(double at, double seconds, Func<double, double> sample)
    {
        var start = IndexOf(at);
        var count = (int)(seconds * SampleRate);
        var fade = Math.Min(count, SampleRate / 200);
        for (var i = 0; i < count; i++)
        {
            var v = (float)sample((double)i / SampleRate);
            if (i >= count - fade)
                v *= (float)(count - i) / fade;
            Add(start + i, v);
        }
    }

    /// <summary>Scales to <paramref name="peak"/>, softens the ends of a one-shot against clicks and quantises to 16 bits.</summary>
    public short[] ToPcm(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
            max = MathF.Max(max, MathF.Abs(s));
        var gain = max > 0f ? peak / max : 0f;
        var fade = Loop ? 0 : Math.Min(Length / 4, SampleRate / 500); // 2 ms
        var pcm = new short[Length];
        for (var i = 0; i < Length; i++)
        {
            var edge = 1f;
            if (i < fade) edge = (float)i / fade;
            else if (i >= Length - fade) edge = (float)(Length - 1 - i) / fade;
            var v = Math.Clamp(Samples[i] * gain * edge, -1f, 1f);
            pcm[i] = (short)MathF.Round(v * short.MaxValue);
        }
        return pcm;
    }
}
