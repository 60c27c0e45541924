namespace Afterbell.Engine.Animation;

/// <summary>
/// A state plays one motion. Its playback rate is <see cref="Speed"/>, multiplied by the float
/// parameter <see cref="SpeedParameter"/> when one is named.
/// </summary>
public sealed record AnimatorState(string Name, Motion Motion, float Speed = 1f, string? SpeedParameter = null);
