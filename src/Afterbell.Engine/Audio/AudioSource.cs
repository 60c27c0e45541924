using Afterbell.Engine.Core;

namespace Afterbell.Engine.Audio;

/// <summary>A plain source on a scene object that plays its clip (a sound item name) once per call.</summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public bool playOnStart;

    protected internal override void OnStart()
    {
        if (playOnStart)
            Play();
    }

    public void Play()
    {
        if (clip.Length > 0)
            World.Audio.Play(clip);
    }

    public void PlayOneShot(string item) => World.Audio.Play(item);

    public bool IsPlaying => clip.Length > 0 && World.Audio.IsPlaying(clip);
}
