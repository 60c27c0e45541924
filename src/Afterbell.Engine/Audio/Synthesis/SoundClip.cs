namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>A rendered sound: 16-bit mono PCM samples at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float DurationSeconds => (float)Samples.Length / SampleRate;

    /// <summary>The clip as a WAV file, for the window's audio device and for listening to it.</summary>
    public byte[] ToWav() => WavFile.Encode(Samples, SampleRate);
}
