using Afterbell.Engine.Audio;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Core;

namespace Afterbell.Desktop.Audio;

/// <summary>
/// Puts the game's sound items on a world: played on the audio device when it opened, otherwise
/// timed by the headless manager so that "is playing" still answers (the device's absence was
/// already reported when it failed to open).
/// </summary>
public static class GameSounds
{
    /// <summary>Makes the manager, registers every item of <paramref name="bank"/> and sets it as the world's audio.</summary>
    public static IAudioManager Attach(World world, SoundBank bank, AudioVolumes volumes, bool deviceReady)
    {
        IAudioManager audio = deviceReady
            ? new RaylibAudioManager(bank, volumes)
            : new HeadlessAudioManager(() => world.Time.UnscaledTime);
        bank.RegisterInto(audio);
        world.Audio = audio;
        return audio;
    }

    /// <summary>Once a frame: keeps streamed music playing.</summary>
    public static void Update(IAudioManager audio) => (audio as RaylibAudioManager)?.Update();

    public static void SetVolumes(IAudioManager audio, AudioVolumes volumes) => (audio as RaylibAudioManager)?.SetVolumes(volumes);

    /// <summary>Frees the clips; before the audio device closes.</summary>
    public static void Release(IAudioManager audio) => (audio as RaylibAudioManager)?.Dispose();
}
