/*
 * Checks that one-shot effects can be reused: activating the object plays the effect, and the
 * effect switches its object off when done. Both tests run two rounds on the same object, since a
 * second activation must start afresh.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Effects;
using Afterbell.Engine.Hosting;

namespace Afterbell.Engine.Tests.Effects;

public class EffectTests
{
    [Fact]
    public void A_burst_flies_from_where_the_object_stands_then_switches_its_object_off_and_plays_again_on_the_next_activation()
    {
        var runner = new HeadlessRunner();
        ParticleEmitter emitter = null!;
        runner.Load(w =>
        {
            var obj = w.CreateObject("Sparks");
            emitter = obj.AddComponent<ParticleEmitter>();
            emitter.burstCount = 12;
            emitter.lifetimeSeconds = 0.5f;
            // Starts switched off so that the first round begins with an activation, just like the
            // second.
            obj.SetActive(false);
        });
        for (var round = 0; round < 2; round++)
        {
            emitter.SceneObject.SetActive(true);
            // Moved after activation but before the first step. The particles must appear at the
            // new place, x = 5 in the second round, so the burst is released by the step.
            emitter.Transform.Position = new Vector3(round * 5, 0, 0);
            runner.Step();
            Assert.Equal(12, emitter.Particles.Length);
            Assert.Contains(emitter, ParticleEmitter.Playing(runner.World));
            foreach (var p in emitter.Particles)
                Assert.Equal(new Vector3(round * 5, emitter.height, 0), p.Position);
            runner.Step(10);
            Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.Position.Y > emitter.height - 0.5f && p.IsAlive));
            // Longer than the 0.5 s lifetime, so the whole burst has died.
            runner.RunFor(0.6f);
            Assert.False(emitter.SceneObject.ActiveSelf);
            Assert.DoesNotContain(emitter, ParticleEmitter.Playing(runner.World));
        }
    }

    [Fact]
    public void A_flash_grows_and_switches_itself_off_each_time()
    {
        var runner = new HeadlessRunner();
        FlashPulse flash = null!;
        runner.Load(w => flash = w.CreateObject("Flash").AddComponent<FlashPulse>());
        for (var round = 0; round < 2; round++)
        {
            flash.SceneObject.SetActive(true);
            // Checked before any step: activation itself resets the scale left by the previous
            // round.
            Assert.Equal(new Vector3(flash.startScale), flash.Transform.LocalScale);
            runner.RunFor(flash.durationSeconds / 2);
            Assert.InRange(flash.Transform.LocalScale.X, flash.startScale, flash.endScale);
            // With the half already run this makes one and a half durations, safely past the end.
            runner.RunFor(flash.durationSeconds);
            Assert.False(flash.SceneObject.ActiveSelf);
        }
    }
}
