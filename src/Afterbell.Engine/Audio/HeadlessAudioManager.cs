namespace Afterbell.Engine.Audio;

/// <summary>
/// Records every play and treats an item as playing for its duration (looping items until paused
/// for good). Time is unscaled: sound does not freeze when the game's time scale is 0.
/// </summary>
public sealed class HeadlessAudioManager(Func<double> clock) : IAudioManager
{
    sealed class Voice
    {
        public required SoundItem Item;
        public double StartedAt;
        public double PausedAt;
    }

    readonly Dictionary<string, SoundItem> items = new();
    readonly List<Voice> voices = new();
    readonly List<(string Name, double At)> plays = new();

    /// <summary>Every play request in order, with the clock reading, known item or not.</summary>
    public IReadOnlyList<(string Name, double At)> Plays => plays;

    public bool IsPaused { get; private set; }

    public void Register(SoundItem item) => items[item.Name] = item;

    public bool Has(string itemName) => items.ContainsKey(itemName);

    public void Play(string itemName)
    {
        plays.Add((itemName, clock()));
        if (!items.TryGetValue(itemName, out var item))
            return;
        voices.RemoveAll(v => !v.Item.Loop && Elapsed(v) >= v.Item.DurationSeconds);
        voices.Add(new Voice { Item = item, StartedAt = clock(), PausedAt = IsPaused ? clock() : 0 });
    }

    public bool IsPlaying(string itemName)
    {
        if (IsPaused)
            return false;
        foreach (var v in voices)
            if (v.Item.Name == itemName && (v.Item.Loop || Elapsed(v) < v.Item.DurationSeconds))
                return true;
        return false;
    }

    public int PlayCount(string itemName) => plays.Count(p => p.Name == itemName);

    public void PauseAll()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        var now = clock();
        foreach (var v in voices)
            v.PausedAt = now;
    }

    public void ResumeAll()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        var now = clock();
        foreach (var v in voices)
            v.StartedAt += now - v.PausedAt;
    }

    double Elapsed(Voice v) => (IsPaused ? v.PausedAt : clock()) - v.StartedAt;
}
