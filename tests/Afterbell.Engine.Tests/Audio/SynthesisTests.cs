/*
 * Listens to the game's synthesised clips by measuring their samples: length, peak, loudness and,
 * for the looping ones, the join from end to start. The measuring tests read one SoundBank from
 * the shared ContentSounds fixture; the determinism test loads a second bank from the same list
 * and compares the two as WAV bytes. The last test checks that list settings and clip durations
 * reach the bank's items and definitions.
 */
using Afterbell.Engine.Audio.Synthesis;

namespace Afterbell.Engine.Tests.Audio;

public class SynthesisTests(ContentSounds sounds) : IClassFixture<ContentSounds>
{
    [Theory]
    [InlineData("SchoolBell", 3.0, 4.0)]
    [InlineData("Track_1", 16.0, 30.0)]
    [InlineData("sfx_attack", 0.1, 0.6)]
    [InlineData("sfx_femaledeath", 0.4, 1.5)]
    [InlineData("sfx_maledeath", 0.4, 1.5)]
    [InlineData("sfx_pickup", 0.05, 0.5)]
    [InlineData("sfx_button", 0.03, 0.3)]
    [InlineData("DecoyMusic", 1.0, 1.0)] // replayed every second by the decoy: one second is one turn
    public void Every_game_sound_has_a_clip_of_its_length_that_neither_clips_nor_is_silent(string name, double minSeconds, double maxSeconds)
    {
        var clip = sounds.Bank.Clip(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.DurationSeconds, minSeconds - 1e-3, maxSeconds + 1e-3);

        // Widening to int first matters because Math.Abs on a short throws for -32768.
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32768.0;
        // A peak of -1 dBFS is 10^(-1/20), about 0.891, which is just inside the upper bound of
        // 0.9.
        Assert.InRange(peak, 0.5, 0.9);                 // scaled to about -1 dBFS, never to full scale
        Assert.True(20 * Math.Log10(rms) > -30, $"{name} is almost silent: {20 * Math.Log10(rms):F1} dBFS RMS");
    }

    [Theory]
    [InlineData("Track_1")]
    [InlineData("DecoyMusic")]
    public void Loops_join_without_a_click_or_a_dip(string name)
    {
        var s = sounds.Bank.Clip(name)!.Samples;
        var largestStep = 0;
        for (var i = 1; i < s.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        // Repeating the clip puts the last sample right before the first, so this jump is heard on
        // each turn. It may be no larger than a jump the clip already contains.
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep, $"seam {seam} exceeds the largest step inside the clip {largestStep}");

        // What rings over the end carries on at the start, so the first 10 ms are not a quiet gap.
        static double Rms(IEnumerable<short> part) => Math.Sqrt(part.Average(v => (double)v * v));
        // At 44100 Hz, 441 samples are 10 ms.
        Assert.True(Rms(s.Take(441)) > 0.5 * Rms(s), "the loop starts quieter than it plays");
    }

    [Fact]
    public void Synthesis_is_deterministic_and_the_wav_says_what_it_holds()
    {
        var again = SoundBank.Load(ContentSounds.ListPath);
        foreach (var name in sounds.Bank.Names)
            Assert.Equal(sounds.Bank.Clip(name)!.ToWav(), again.Clip(name)!.ToWav());

        var clip = sounds.Bank.Clip("sfx_button")!;
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // Samples are 16 bits on one channel, so 1000 samples give 2000 data bytes, and 2044 with
        // the 44-byte header.
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
    }

    [Fact]
    public void Items_carry_their_clip_durations_and_list_settings()
    {
        var bell = sounds.Bank.Items.Single(i => i.Name == "SchoolBell");
        Assert.Equal(sounds.Bank.Clip("SchoolBell")!.DurationSeconds, bell.DurationSeconds);
        Assert.False(bell.Loop);
        var music = sounds.Bank.Definition("Track_1")!;
        Assert.True(music.Loop);
        Assert.Equal(SoundBus.Music, music.Bus);
    }
}
