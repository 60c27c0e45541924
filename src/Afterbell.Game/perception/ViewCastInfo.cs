using System.Numerics;

namespace Afterbell.Game.Perception;

/// <summary>One ray of a vision cone's sweep: where it stopped and at which world yaw it was cast.</summary>
public struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle)
{
    public bool hit = hit;

    /// <summary>World space: the hit point, or the ray's end when nothing was hit.</summary>
    public Vector3 point = point;

    /// <summary>The hit distance, or the cone's reach when nothing was hit.</summary>
    public float dst = dst;

    /// <summary>World yaw in degrees: 0 along +Z, 90 along +X.</summary>
    public float angle = angle;
}
