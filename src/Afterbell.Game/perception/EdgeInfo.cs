using System.Numerics;

namespace Afterbell.Game.Perception;

/// <summary>
/// The two sides of an obstacle's edge found between two rays, in world space: the last point that still
/// looks like the first ray's surface and the first that does not. Either is the zero vector when the
/// search never landed on that side.
/// </summary>
public struct EdgeInfo(Vector3 pointA, Vector3 pointB)
{
    public Vector3 pointA = pointA;
    public Vector3 pointB = pointB;
}
