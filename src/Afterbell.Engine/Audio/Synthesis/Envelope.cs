namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over a note's time <c>t</c> in seconds.</summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(double t, double attack, double decay) =>
        t < 0 ? 0f : t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>
    /// Smooth attack to 1, held until <paramref name="length"/>, then a smooth release of
    /// <paramref name="release"/> seconds; zero after.
    /// </summary>
    public static float Held(double t, double attack, double length, double release)
    {
        if (t < 0 || t >= length + release)
            return 0f;
        var rise = t < attack ? Smooth(t / attack) : 1.0;
        var fall = t > length ? 1.0 - Smooth((t - length) / release) : 1.0;
        return (float)(rise * fall);
    }

    /// <summary>Zero-slope ease from 0 to 1 over x in 0..1.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
