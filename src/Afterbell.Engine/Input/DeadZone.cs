using System.Numerics;

namespace Afterbell.Engine.Input;

public static class DeadZone
{
    /// <summary>
    /// Zero inside <paramref name="deadZone"/>; beyond it the length is rescaled so that the output
    /// rises smoothly from 0 at the edge of the dead zone to 1 at full push (length capped at 1).
    /// </summary>
    public static Vector2 Radial(Vector2 value, float deadZone)
    {
        var length = value.Length();
        if (length <= deadZone || length < 1e-6f)
            return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return value / length * scaled;
    }
}
