using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Perception;

/// <summary>
/// The side-to-side sweep of every cone and camera: a turn about the vertical axis by
/// angle × sin(t × speed) degrees, t being the game time since the program started. It is the same
/// function of time for everyone, so cones with equal settings sweep in step.
/// </summary>
public static class LookAroundSweep
{
    /// <param name="lookAroundAngle">Half-width of the sweep, degrees.</param>
    /// <param name="lookAroundSpeed">Angular frequency, radians per second.</param>
    public static Quaternion At(double gameTimeSeconds, float lookAroundAngle, float lookAroundSpeed)
    {
        var degrees = lookAroundAngle * MathF.Sin((float)(gameTimeSeconds * lookAroundSpeed));
        return EulerMath.FromEuler(new Vector3(0f, degrees, 0f));
    }
}
