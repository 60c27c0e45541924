namespace Afterbell.Engine.Audio.Synthesis.Recipes;

/// <summary>
/// The quiet background tune: eight bars in C major at an easy pace, soft chord pads, a plucked
/// arpeggio, a round bass and a slow melody on a triangle voice with a little vibrato, in a small
/// room. Rendered round a circular buffer so it loops without a seam.
/// </summary>
public sealed class GentleTuneRecipe : ISoundRecipe
{
    // Chord tones as MIDI notes, one chord a bar; bass root first.
    static readonly int[][] chords =
    [
        [48, 64, 67, 71, 72],  // Cmaj7
        [45, 64, 67, 69, 72],  // Am7
        [41, 64, 65, 69, 72],  // Fmaj7
        [43, 62, 67, 71, 74],  // G
        [48, 64, 67, 71, 72],  // Cmaj7
        [40, 62, 64, 67, 71],  // Em7
        [41, 64, 65, 69, 72],  // Fmaj7
        [43, 62, 65, 67, 74],  // G7
    ];

    // (bar, beat, length in beats, MIDI note)
    static readonly (int Bar, double Beat, double Beats, int Note)[] melody =
    [
        (0, 0, 1.5, 79), (0, 1.5, 0.5, 76), (0, 2, 1, 74), (0, 3, 1, 76),
        (1, 0, 2, 72), (1, 2, 1, 69), (1, 3, 1, 72),
        (2, 0, 1.5, 69), (2, 1.5, 0.5, 72), (2, 2, 1, 77), (2, 3, 1, 76),
        (3, 0, 3, 74),
        (4, 0, 1.5, 79), (4, 1.5, 0.5, 76), (4, 2, 1, 79), (4, 3, 1, 84),
        (5, 0, 2, 83), (5, 2, 1, 79), (5, 3, 1, 76),
        (6, 0, 1, 77), (6, 1, 1, 76), (6, 2, 1, 74), (6, 3, 1, 72),
        (7, 0, 2.5, 74), (7, 3, 1, 71),
    ];

    public string Kind => "tune";

    // 90 beats a minute at 44.1 kHz is exactly 29400 samples a beat, so bars land on whole samples.
    public IReadOnlyDictionary<string, double> Defaults { get; } = new Dictionary<string, double>
    {
        ["tempo"] = 90, ["transpose"] = 0, ["reverb"] = 0.35,
    };

    public SampleBuffer Render(RecipeParameters p, int sampleRate, bool loop)
    {
        var beat = 60.0 / p["tempo"];
        var bar = 4 * beat;
        var buffer = SampleBuffer.OfSeconds(chords.Length * bar, sampleRate, loop);
        var shift = p["transpose"];
        for (var b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            var at = b * bar;
            Bass(buffer, at, beat * 2.5, chord[0] + shift);
            Bass(buffer, at + 3 * beat, beat * 0.9, chord[0] + 7 + shift);
            for (var n = 1; n < chord.Length; n++)
                Pad(buffer, at, bar, chord[n] + shift - 12);
            for (var step = 0; step < 8; step++)
            {
                var tone = chord[1 + (step < 4 ? step : 7 - step)];
                Pluck(buffer, at + step * beat / 2, tone + shift, step % 2 == 0 ? 0.16 : 0.11);
            }
        }
        foreach (var (barIndex, beatAt, beats, note) in melody)
            Lead(buffer, barIndex * bar + beatAt * beat, beats * beat, note + shift);
        Reverb.Apply(buffer, p.Float("reverb"), 0.72f);
        return buffer;
    }

    static void Pad(SampleBuffer buffer, double at, double length, double note)
    {
        var f = Pitch.Hz(note);
        buffer.AddVoice(at, length + 0.9, t =>
            0.07 * Envelope.Held(t, 0.45, length, 0.9) * (Pitch.Sine(f * t) + 0.25 * Pitch.Sine(2.003 * f * t)));
    }

    static void Pluck(SampleBuffer buffer, double at, double note, double level)
    {
        var f = Pitch.Hz(note);
        buffer.AddVoice(at, 1.2, t =>
            level * Envelope.Pluck(t, 0.004, 0.28) * (0.7 * Pitch.Triangle(f * t) + 0.3 * Pitch.Sine(f * t)) * 0.6);
    }

    static void Bass(SampleBuffer buffer, double at, double length, double note)
    {
        var f = Pitch.Hz(note);
        buffer.AddVoice(at, length + 0.3, t =>
            0.26 * Envelope.Held(t, 0.02, length, 0.3) * Math.Exp(-t * 0.6) * (Pitch.Sine(f * t) + 0.18 * Pitch.Sine(2 * f * t)));
    }

    static void Lead(SampleBuffer buffer, double at, double length, double note)
    {
        var f = Pitch.Hz(note);
        var phase = 0.0;
        var sr = buffer.SampleRate;
        buffer.AddVoice(at, length + 0.5, t =>
        {
            // Vibrato grows in after the note has settled, as a singer's does.
            var depth = 0.004 * Envelope.Smooth((t - 0.25) / 0.4);
            phase += f * (1 + depth * Pitch.Sine(5.2 * t)) / sr;
            var env = Envelope.Held(t, 0.06, length * 0.92, 0.45);
            return 0.2 * env * (0.55 * Pitch.Triangle(phase) + 0.45 * Pitch.Sine(phase));
        });
    }
}
