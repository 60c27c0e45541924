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
    // A crowd's cones share their settings and ask at the same moment: the last answer is kept, per
    // thread since worlds on other threads (tests) ask at other moments.
    [ThreadStatic] static (double Time, float Angle, float Speed, Quaternion Turn) last;
    [ThreadStatic] static bool hasLast;

    /// <param name="lookAroundAngle">Half-width of the sweep, degrees.</param>
    /// <param name="lookAroundSpeed">Angular frequency, radians per second.</param>
    public static Quaternion At(double gameTimeSeconds, float lookAroundAngle, float lookAroundSpeed)
    {
        if (hasLast && last.Time == gameTimeSeconds && last.Angle == lookAroundAngle && last.Speed == lookAroundSpeed)
            return last.Turn;
        var degrees = lookAroundAngle * MathF.Sin((float)(gameTimeSeconds * lookAroundSpeed));
        var turn = EulerMath.FromEuler(new Vector3(0f, degrees, 0f));
        last = (gameTimeSeconds, lookAroundAngle, lookAroundSpeed, turn);
        hasLast = true;
        return turn;
    }
}
