using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Afterbell.Desktop.Input;

/// <summary>
/// Draws the on-screen sticks as two translucent circles: the base and the knob. A stick laid out
/// on a canvas is drawn by the interface in its place, so what lies above it there (the day's fade,
/// a panel) covers it; a stick placed by anchor alone is drawn over everything.
/// </summary>
public static class JoystickDrawer
{
    static readonly Color baseFill = new(255, 255, 255, 45);
    static readonly Color baseRim = new(255, 255, 255, 110);
    static readonly Color knobIdle = new(255, 255, 255, 120);
    static readonly Color knobHeld = new(255, 255, 255, 185);

    /// <summary>The sticks that are not on a canvas; call after the 3D view and the interface are drawn, so they sit on top.</summary>
    public static void DrawUnplaced(World world)
    {
        foreach (var stick in InputSystem.Of(world).Joysticks)
            if (stick.IsActiveAndEnabled && stick.GetComponent<RectTransform>() == null)
                Draw(stick);
    }

    public static void Draw(VirtualJoystick stick)
    {
        var center = stick.BaseCenter;
        var radius = stick.ScreenRadius;
        Raylib.DrawCircleV(center, radius, baseFill);
        Raylib.DrawRing(center, radius - 2f, radius, 0f, 360f, 48, baseRim);
        Raylib.DrawCircleV(center + stick.KnobOffset, radius * 0.45f, stick.IsDragging ? knobHeld : knobIdle);
    }
}
