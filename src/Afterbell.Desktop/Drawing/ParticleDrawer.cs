using Afterbell.Engine.Core;
using Afterbell.Engine.Effects;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Afterbell.Desktop.Drawing;

/// <summary>Draws the sparks of the playing particle emitters as small cubes that fade as they shrink.</summary>
internal static class ParticleDrawer
{
    /// <summary>Inside the frame's 3D mode, after the scene, with depth writes off.</summary>
    public static void Draw(World world)
    {
        foreach (var emitter in ParticleEmitter.Playing(world))
        {
            var c = emitter.color;
            foreach (ref readonly var p in emitter.Particles)
            {
                if (!p.IsAlive)
                    continue;
                var size = emitter.SizeOf(p);
                var alpha = c.A * (1 - p.Progress * p.Progress);
                var colour = new RlColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(alpha * 255));
                Raylib.DrawCube(Handedness.Mirror(p.Position), size, size, size, colour);
            }
        }
    }
}
