namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>
/// A bouncy dance beat: two beats at 120 a minute (one second), a round kick on each beat, an
/// off-beat hat, a bass hopping between octaves in sixteenths and a short chord stab on the
/// off-beats. One second is one turn of the loop, so a sound played again every second loops it.
/// </summary>
public sealed class DanceLoopRecipe : ISoundRecipe
{
    public string Kind => "dance";

    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["tempo"] = 120, ["beats"] = 2, ["root"] = 45, ["seed"] = 11,
    };

    static readonly int[] stab = [0, 3, 7, 10]; // a minor seventh over the root, two octaves up
    static readonly int[] bassHops = [0, 12, 0, 12, 7, 12, 0, 10];

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var beat = 60.0 / p["tempo"];
        var beats = (int)p["beats"];
        var buffer = SampleBuffer.OfSeconds(beats * beat, sampleRate, loop);
        var root = p["root"];
        var noise = new Noise(p.Seed);
        for (var b = 0; b < beats; b++)
        {
            var at = b * beat;
            Kick(buffer, at);
            Hat(buffer, at + beat / 2, noise);
            foreach (var interval in stab)
                Stab(buffer, at + beat / 2, root + 24 + interval);
            for (var s = 0; s < 4; s++)
                BassNote(buffer, at + s * beat / 4, beat / 4, root + bassHops[(b * 4 + s) % bassHops.Length]);
        }
        return buffer;
    }

    static void Kick(SampleBuffer buffer, double at)
    {
        var phase = 0.0;
        var sr = buffer.SampleRate;
        buffer.AddVoice(at, 0.22, t =>
        {
            phase += (48 + 110 * Math.Exp(-t / 0.025)) / sr;
            return 0.9 * Envelope.Pluck(t, 0.002, 0.07) * Pitch.Sine(phase);
        });
    }

    static void Hat(SampleBuffer buffer, double at, Noise noise)
    {
        var filter = new StateVariableFilter(buffer.SampleRate);
        buffer.AddVoice(at, 0.06, t =>
        {
            filter.Process(noise.Next(), 7000, 0.6);
            return 0.22 * Envelope.Pluck(t, 0.001, 0.015) * filter.BandPass;
        });
    }

    static void Stab(SampleBuffer buffer, double at, double note)
    {
        var f = Pitch.Hz(note);
        buffer.AddVoice(at, 0.16, t =>
            0.07 * Envelope.Held(t, 0.004, 0.07, 0.08) * (0.6 * Pitch.Triangle(f * t) + 0.4 * Pitch.Sine(1.002 * f * t)));
    }

    static void BassNote(SampleBuffer buffer, double at, double length, double note)
    {
        var f = Pitch.Hz(note);
        buffer.AddVoice(at, length, t =>
            0.3 * Envelope.Held(t, 0.004, length * 0.6, length * 0.35) * (Pitch.Sine(f * t) + 0.3 * Pitch.Triangle(f * t)));
    }
}
