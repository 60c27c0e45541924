using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>The sound facade: starts the background music and follows the interface's sound switch.</summary>
public sealed class SoundManager : Component
{
    static SoundManager? instance;

    /// <summary>The most recently created sound facade, or null once its object is destroyed.</summary>
    public static SoundManager? Instance
    {
        get => SceneSingleton.IsGone(instance) ? null : instance;
        private set => instance = value;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => World.Audio.Play(SoundItems.Track_1);

    protected override void OnEnable() => EventManager.SoundOff += SetSound;

    protected override void OnDisable() => EventManager.SoundOff -= SetSound;

    /// <summary>Plays the item with the audio manager's own settings for it; an unknown name plays nothing.</summary>
    public void PlaySound(string soundname) => World.Audio.Play(soundname);

    /// <summary>Pauses (true) or resumes (false) every sound at once, without a fade.</summary>
    public void SetSound(bool pause)
    {
        if (pause)
            World.Audio.PauseAll();
        else
            World.Audio.ResumeAll();
    }
}
