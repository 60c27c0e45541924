namespace Afterbell.Engine.Audio;

/// <summary>A named sound with the settings it always plays with.</summary>
public sealed record SoundItem(string Name, float Volume, bool Loop, float DurationSeconds);

/// <summary>Plays named sound items. The window plays them for real; headless runs only record them.</summary>
public interface IAudioManager
{
    void Register(SoundItem item);
    bool Has(string itemName);

    /// <summary>Starts the item; an unknown name plays nothing.</summary>
    void Play(string itemName);

    bool IsPlaying(string itemName);

    /// <summary>Pauses everything that plays, at once; <see cref="ResumeAll"/> continues from where it was.</summary>
    void PauseAll();

    void ResumeAll();

    bool IsPaused { get; }
}
