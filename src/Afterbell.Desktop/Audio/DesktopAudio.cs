using Afterbell.Engine.Audio;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Core;
using Raylib_cs;

namespace Afterbell.Desktop.Audio;

/// <summary>
/// Sets up the window's sound: the audio device with the bank's clips, or, when the machine has
/// no audio device, the headless manager that only keeps time, with one warning.
/// </summary>
public static class DesktopAudio
{
    public const string NoDeviceWarning = "No audio device: the game runs silent, sounds are only timed.";

    /// <summary>Puts the new manager on <paramref name="world"/> with every item of <paramref name="bank"/> registered.</summary>
    public static IAudioManager Attach(World world, SoundBank bank, AudioVolumes volumes)
    {
        Raylib.InitAudioDevice();
        IAudioManager audio;
        if (Raylib.IsAudioDeviceReady())
            audio = new RaylibAudioManager(bank, volumes);
        else
        {
            world.Log.Warning(NoDeviceWarning);
            audio = new HeadlessAudioManager(() => world.Time.UnscaledTime);
        }
        bank.RegisterInto(audio);
        world.Audio = audio;
        return audio;
    }

    /// <summary>The player changed a volume slider: playing sounds follow at once (nothing to do without a device).</summary>
    public static void SetVolumes(IAudioManager audio, AudioVolumes volumes)
    {
        if (audio is RaylibAudioManager raylib)
            raylib.SetVolumes(volumes);
    }

    /// <summary>Once a frame: keeps streamed music playing (nothing to do without a device).</summary>
    public static void Update(IAudioManager audio)
    {
        if (audio is RaylibAudioManager raylib)
            raylib.Update();
    }

    /// <summary>At exit: frees the clips and closes the device if it was opened.</summary>
    public static void Shutdown(IAudioManager audio)
    {
        if (audio is RaylibAudioManager raylib)
        {
            raylib.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
