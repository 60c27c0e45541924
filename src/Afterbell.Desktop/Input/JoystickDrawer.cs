using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Afterbell.Desktop.Input;

/// <summary>Draws every shown on-screen stick of a world as two translucent circles: the base and the knob.</summary>
public static class JoystickDrawer
{
    static readonly Color baseFill = new(255, 255, 255, 45);
    static readonly Color baseRim = new(255, 255, 255, 110);
    static readonly Color knobIdle = new(255, 255, 255, 120);
    static readonly Color knobHeld = new(255, 255, 255, 185);

    /// <summary>Call after the 3D view and before the interface, so that panels over the day cover the stick.</summary>
    public static void Draw(World world)
    {
        foreach (var stick in InputSystem.Of(world).Joysticks)
        {
            if (!stick.IsActiveAndEnabled)
                continue;
            var center = stick.BaseCenter;
            var radius = stick.ScreenRadius;
            Raylib.DrawCircleV(center, radius, baseFill);
            Raylib.DrawRing(center, radius - 2f, radius, 0f, 360f, 48, baseRim);
            Raylib.DrawCircleV(center + stick.KnobOffset, radius * 0.45f, stick.IsDragging ? knobHeld : knobIdle);
        }
    }
}
