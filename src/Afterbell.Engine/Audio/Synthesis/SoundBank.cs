namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>
/// The game's sound items with their synthesised clips, made once at start-up from the content's
/// sound list. It registers the items (with their clips' durations) into an audio manager; the
/// window's manager also takes the clips and buses from it.
/// </summary>
public sealed class SoundBank
{
    readonly Dictionary<string, (SoundDefinition Definition, SoundClip Clip)> entries = new(StringComparer.Ordinal);
    readonly List<string> order = new();

    SoundBank(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public IReadOnlyList<string> Names => order;

    public static SoundBank Load(string path) => FromJson(File.ReadAllText(path), path);

    public static SoundBank FromJson(string json, string source = "sounds.json")
    {
        var (sampleRate, sounds) = SoundListFile.Parse(json, source);
        return FromDefinitions(sounds, sampleRate);
    }

    public static SoundBank FromDefinitions(IEnumerable<SoundDefinition> sounds, int sampleRate = Synthesizer.DefaultSampleRate)
    {
        var synth = Synthesizer.CreateDefault(sampleRate);
        var bank = new SoundBank(sampleRate);
        var list = sounds.ToList();
        foreach (var s in list)
            synth.Check(s.Name, s.Recipe);
        // Clips do not depend on each other, so they render side by side; each is still deterministic.
        var clips = new SoundClip[list.Count];
        Parallel.For(0, list.Count, i => clips[i] = synth.Render(list[i].Name, list[i].Recipe, list[i].Loop));
        for (var i = 0; i < list.Count; i++)
        {
            if (!bank.entries.TryAdd(list[i].Name, (list[i], clips[i])))
                throw new ArgumentException($"sound \"{list[i].Name}\" is listed twice");
            bank.order.Add(list[i].Name);
        }
        return bank;
    }

    public SoundClip? Clip(string name) => entries.TryGetValue(name, out var e) ? e.Clip : null;

    public SoundDefinition? Definition(string name) => entries.TryGetValue(name, out var e) ? e.Definition : null;

    /// <summary>The items as the audio manager knows them: name, volume, loop and the clip's length.</summary>
    public IEnumerable<SoundItem> Items =>
        order.Select(n => entries[n]).Select(e => new SoundItem(e.Definition.Name, e.Definition.Volume, e.Definition.Loop, e.Clip.DurationSeconds));

    public void RegisterInto(IAudioManager audio)
    {
        foreach (var item in Items)
            audio.Register(item);
    }

    /// <summary>Writes every clip as NAME.wav into <paramref name="directory"/> for a listen; returns the paths.</summary>
    public IReadOnlyList<string> WriteWavFiles(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var name in order)
        {
            var path = Path.Combine(directory, name + ".wav");
            File.WriteAllBytes(path, entries[name].Clip.ToWav());
            paths.Add(path);
        }
        return paths;
    }
}
