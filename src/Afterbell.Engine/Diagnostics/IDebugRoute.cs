using System.Numerics;

namespace Afterbell.Engine.Diagnostics;

/// <summary>A component that walks a round of waypoints, which the debug view draws while it is enabled.</summary>
public interface IDebugRoute
{
    /// <summary>Adds the round's points, in the order they are walked, to <paramref name="points"/>.</summary>
    void CollectRoutePoints(List<Vector3> points);
}
