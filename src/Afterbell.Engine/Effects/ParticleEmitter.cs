using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Timing;

namespace Afterbell.Engine.Effects;

/// <summary>
/// A burst of sparks each time its object is switched on: <see cref="burstCount"/> particles fly out
/// from the object's position, fall, shrink and fade, and when the last one is gone the emitter
/// switches its object off again, so that the next activation plays the burst anew. The particles
/// live in a fixed pool allocated once; the window draws <see cref="Particles"/> as small cubes.
/// Runs on scaled time, so a paused game holds the sparks in the air.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int burstCount = 24;
    public float lifetimeSeconds = 0.6f;
    public float speed = 3f;

    /// <summary>How far above the object's origin the sparks start, in metres.</summary>
    public float height = 1f;

    /// <summary>Edge of a spark's cube when born, in metres; it shrinks to nothing.</summary>
    public float size = 0.08f;

    public Color color = new(1f, 0.85f, 0.3f);
    public float gravity = 9.81f;

    /// <summary>Seeds the sparks' own random numbers, so an effect never shifts the world's sequence.</summary>
    public int seed = 7;

    Particle[] pool = [];
    int live;
    bool burstPending;
    GameRandom? random;

    /// <summary>The sparks of the current burst; dead ones have <see cref="Particle.IsAlive"/> false.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, live);

    /// <summary>True from the activation until the last spark is gone.</summary>
    public bool IsPlaying => burstPending || live > 0;

    /// <summary>The emitters of <paramref name="world"/> that are switched on, for drawing.</summary>
    public static ListView<ParticleEmitter> Playing(World world) => ParticleEmitters.Of(world).Active;

    protected internal override void OnEnable()
    {
        // Emitted at the first frame, so the burst starts where the object stands once the frame's
        // moves are done (an effect switched on before its owner is teleported plays at the new spot).
        burstPending = true;
        ParticleEmitters.Of(World).Add(this);
    }

    protected internal override void OnDisable()
    {
        live = 0;
        burstPending = false;
        ParticleEmitters.Of(World).Remove(this);
    }

    protected internal override void OnFrame()
    {
        if (burstPending)
        {
            Emit();
            return;
        }
        var dt = World.Time.DeltaTime;
        var anyAlive = false;
        for (var i = 0; i < live; i++)
        {
            ref var p = ref pool[i];
            if (!p.IsAlive)
                continue;
            p.AgeSeconds += dt;
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            anyAlive |= p.IsAlive;
        }
        if (!anyAlive)
            SceneObject.SetActive(false);
    }

    void Emit()
    {
        burstPending = false;
        random ??= new GameRandom(seed);
        var count = Math.Max(0, burstCount);
        if (pool.Length < count)
            pool = new Particle[count];
        live = count;
        var origin = Transform.Position + new Vector3(0, height, 0);
        for (var i = 0; i < count; i++)
        {
            // Up and outward: a hemisphere of directions, a little faster or slower each.
            var yaw = random.Range(0f, MathF.Tau);
            var climb = random.Range(0.2f, 1f);
            var flat = MathF.Sqrt(1 - climb * climb);
            var direction = new Vector3(MathF.Cos(yaw) * flat, climb, MathF.Sin(yaw) * flat);
            pool[i] = new Particle
            {
                Position = origin,
                Velocity = direction * speed * random.Range(0.5f, 1f),
                LifetimeSeconds = lifetimeSeconds * random.Range(0.6f, 1f),
            };
        }
    }

    /// <summary>A spark's cube edge now: full when born, nothing at the end of its life.</summary>
    public float SizeOf(in Particle p) => size * (1 - p.Progress);
}
