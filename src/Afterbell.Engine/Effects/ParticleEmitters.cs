using Afterbell.Engine.Core;

namespace Afterbell.Engine.Effects;

/// <summary>The switched-on emitters of one world, so the window draws them without searching the scene.</summary>
internal sealed class ParticleEmitters : IWorldSystem
{
    readonly List<ParticleEmitter> active = new();

    public ListView<ParticleEmitter> Active => new(active);

    public static ParticleEmitters Of(World world) => world.GetOrAddSystem(static _ => new ParticleEmitters());

    public void Add(ParticleEmitter emitter)
    {
        if (!active.Contains(emitter))
            active.Add(emitter);
    }

    public void Remove(ParticleEmitter emitter) => active.Remove(emitter);
}
