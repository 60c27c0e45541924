namespace Afterbell.Engine.Audio.Synthesis;

/// <summary>Which volume slider a sound answers to besides the master volume.</summary>
public enum SoundBus
{
    Effects,
    Music,
}
