using System.Numerics;
using Afterbell.Engine.Physics;

namespace Afterbell.Game.Perception;

/// <summary>
/// The sight test that every cone shares (characters, cameras and the player's hearing): a target is seen
/// when the full 3D angle between the cone's forward and the direction to it is below half the opening,
/// and a ray from the eye to it crosses nothing on the obstacle mask.
/// </summary>
public static class ConeSight
{
    public static bool Sees(PhysicsWorld physics, Vector3 eye, Vector3 forward, Vector3 target, float viewAngle, int obstacleMask)
    {
        var offset = target - eye;
        var distance = offset.Length();
        var direction = distance > 1e-5f ? offset / distance : Vector3.Zero;
        if (AngleDegrees(forward, direction) >= viewAngle / 2)
            return false;
        return !physics.Raycast(eye, direction, distance, obstacleMask);
    }

    /// <summary>A target within reach and with no obstacle between: sight without the opening, for a cone that follows its target.</summary>
    public static bool InReach(PhysicsWorld physics, Vector3 eye, Vector3 target, float viewRadius, int obstacleMask)
    {
        var offset = target - eye;
        var distance = offset.Length();
        if (distance > viewRadius)
            return false;
        return distance <= 1e-5f || !physics.Raycast(eye, offset / distance, distance, obstacleMask);
    }

    /// <summary>The angle between two directions in degrees; 0 when either is (nearly) zero.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f)
            return 0f;
        var cosine = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cosine) * (180f / MathF.PI);
    }
}
