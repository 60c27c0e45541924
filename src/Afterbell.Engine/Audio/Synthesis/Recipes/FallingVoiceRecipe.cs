namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>
/// A short cry that falls away: a voiced tone gliding down, its harmonics shaped by three vowel
/// formants that close from "ah" toward "oh", with vibrato and a little breath. Higher pitch and
/// formants give the female cry, lower the male.
/// </summary>
public sealed class FallingVoiceRecipe : ISoundRecipe
{
    public string Kind => "voice";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["seconds"] = 0.9, ["startHz"] = 460, ["endHz"] = 230, ["formantScale"] = 1.15, ["seed"] = 5,
    };

    // "ah" → "oh": formant centres (Hz) and widths for a neutral voice.
    static readonly (double From, double To, double Width, double Level)[] formants =
    [
        (760, 520, 90, 1.0), (1180, 860, 110, 0.55), (2600, 2450, 160, 0.22),
    ];

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var seconds = p["seconds"];
        var buffer = SampleBuffer.OfSeconds(seconds, sampleRate, loop);
        var noise = new Noise(p.Seed);
        var breath = new StateVariableFilter(sampleRate);
        var scale = p["formantScale"];
        var startHz = p["startHz"];
        var endHz = p["endHz"];
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / sampleRate;
            var x = t / seconds;
            // A small catch upward first, then the long fall.
            var glide = x < 0.12 ? 1 + 0.06 * Math.Sin(Math.PI * x / 0.12 * 0.5) : 1.06 * Math.Pow(endHz / startHz / 1.06, Envelope.Smooth((x - 0.12) / 0.88));
            var f0 = startHz * glide * (1 + 0.025 * Pitch.Sine(5.5 * t) * Envelope.Smooth(x / 0.3));
            phase += f0 / sampleRate;
            var vowel = Envelope.Smooth(x);
            var v = 0.0;
            for (var k = 1; k * f0 < 5500; k++)
            {
                var hz = k * f0;
                var shape = 0.0;
                foreach (var (from, to, width, level) in formants)
                {
                    var centre = (from + (to - from) * vowel) * scale;
                    var d = (hz - centre) / (width * scale);
                    shape += level / (1 + d * d);
                }
                v += shape / k * Pitch.Sine(k * phase);
            }
            breath.Process(noise.Next(), 1400 * scale, 1.2);
            var env = Envelope.Held(t, 0.035, seconds * 0.55, seconds * 0.45);
            buffer.Samples[i] = (float)(env * (v + 0.06 * breath.BandPass));
        }
        return buffer;
    }
}
