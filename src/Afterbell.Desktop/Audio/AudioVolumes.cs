using Afterbell.Engine.Settings;

namespace Afterbell.Desktop.Audio;

/// <summary>The player's volume settings, each 0..1: everything, the music bus and the effects bus.</summary>
public sealed record AudioVolumes(float Master = 1f, float Music = 1f, float Effects = 1f)
{
    public static AudioVolumes From(GameSettings settings) => new(
        Math.Clamp(settings.masterVolume, 0f, 1f),
        Math.Clamp(settings.musicVolume, 0f, 1f),
        Math.Clamp(settings.effectsVolume, 0f, 1f));
}
