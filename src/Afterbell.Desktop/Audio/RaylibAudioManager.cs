using System.Runtime.InteropServices;
using Afterbell.Engine.Audio;
using Afterbell.Engine.Audio.Synthesis;
using Raylib_cs;

namespace Afterbell.Desktop.Audio;

/// <summary>
/// Plays the sound bank's clips on the audio device. Looping items stream as music, the rest are
/// loaded whole as sounds. Playing an item that is still sounding starts it again, as a plain audio
/// source does. Needs an initialised audio device; call <see cref="Update"/> once a frame to keep
/// the music streams fed.
/// </summary>
public sealed unsafe class RaylibAudioManager : IAudioManager, IDisposable
{
    sealed class Voice
    {
        public required SoundItem Item;
        public required SoundBus Bus;
        public Sound Sound;
        public Music Music;
        public byte* MusicData;
        public bool IsMusic;
        public bool WasPlayingAtPause;
    }

    readonly SoundBank bank;
    readonly Dictionary<string, Voice> voices = new(StringComparer.Ordinal);
    AudioVolumes volumes;

    public RaylibAudioManager(SoundBank bank, AudioVolumes volumes)
    {
        this.bank = bank;
        this.volumes = volumes;
        Raylib.SetMasterVolume(volumes.Master);
    }

    public bool IsPaused { get; private set; }

    public void Register(SoundItem item)
    {
        if (voices.Remove(item.Name, out var old))
            Unload(old);
        var clip = bank.Clip(item.Name);
        if (clip == null)
            return; // an item without a clip stays silent, as an unknown name does
        var voice = new Voice { Item = item, Bus = bank.Definition(item.Name)?.Bus ?? SoundBus.Effects, IsMusic = item.Loop };
        var wav = clip.ToWav();
        if (voice.IsMusic)
        {
            // The stream decodes from this memory while it plays, so it must outlive the call.
            voice.MusicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(voice.MusicData, wav.Length));
            fixed (byte* type = ".wav\0"u8)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, voice.MusicData, wav.Length);
            voice.Music.Looping = true;
        }
        else
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            voice.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        voices[item.Name] = voice;
        ApplyVolume(voice);
    }

    public bool Has(string itemName) => voices.ContainsKey(itemName);

    public void Play(string itemName)
    {
        if (!voices.TryGetValue(itemName, out var v))
            return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
            if (IsPaused) Raylib.PauseMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
            if (IsPaused) Raylib.PauseSound(v.Sound);
        }
        v.WasPlayingAtPause = IsPaused;
    }

    public bool IsPlaying(string itemName) =>
        !IsPaused && voices.TryGetValue(itemName, out var v) && IsSounding(v);

    static bool IsSounding(Voice v) => v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);

    public void PauseAll()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        foreach (var v in voices.Values)
        {
            v.WasPlayingAtPause = IsSounding(v);
            if (!v.WasPlayingAtPause) continue;
            if (v.IsMusic) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Sound);
        }
    }

    public void ResumeAll()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        foreach (var v in voices.Values)
        {
            if (!v.WasPlayingAtPause) continue;
            if (v.IsMusic) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>Takes new volume settings; playing sounds change at once.</summary>
    public void SetVolumes(AudioVolumes newVolumes)
    {
        volumes = newVolumes;
        Raylib.SetMasterVolume(volumes.Master);
        foreach (var v in voices.Values)
            ApplyVolume(v);
    }

    void ApplyVolume(Voice v)
    {
        var level = v.Item.Volume * (v.Bus == SoundBus.Music ? volumes.Music : volumes.Effects);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, level); else Raylib.SetSoundVolume(v.Sound, level);
    }

    /// <summary>Refills the music streams; once a frame.</summary>
    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.IsMusic)
                Raylib.UpdateMusicStream(v.Music);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
            Unload(v);
        voices.Clear();
    }

    static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            NativeMemory.Free(v.MusicData);
            v.MusicData = null;
        }
        else
            Raylib.UnloadSound(v.Sound);
    }
}
