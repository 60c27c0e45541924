using System.Numerics;

namespace Afterbell.Engine.Effects;

/// <summary>One spark of a <see cref="ParticleEmitter"/>'s burst, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float AgeSeconds;
    public float LifetimeSeconds;

    public readonly bool IsAlive => AgeSeconds < LifetimeSeconds;

    /// <summary>0 when born, 1 when gone.</summary>
    public readonly float Progress => LifetimeSeconds <= 0 ? 1f : Math.Clamp(AgeSeconds / LifetimeSeconds, 0f, 1f);
}
