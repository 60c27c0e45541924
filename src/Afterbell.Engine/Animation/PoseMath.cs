using System.Numerics;

namespace Afterbell.Engine.Animation;

internal static class PoseMath
{
    /// <summary>Shortest-path slerp that returns the end points exactly at t = 0 and t = 1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        if (t <= 0f)
            return a;
        if (t >= 1f)
            return b;
        return Quaternion.Slerp(a, b, t);
    }

    /// <summary>Eases in and out so that poses settle instead of stopping dead.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
