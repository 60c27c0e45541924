using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Diagnostics;

public sealed partial class DebugOverlay
{
    /// <summary>The ring drawn round each waypoint of a route.</summary>
    public const float RoutePointRadius = 0.35f;

    readonly List<IDebugRoute> routes = new();
    readonly List<Vector3> routePoints = new();

    void AddRoutes(World world)
    {
        world.FindAll(routes);
        var pen = Pen(DebugPalette.Route, DebugKind.Route);
        var lift = new Vector3(0, PathLift, 0);
        foreach (var route in routes)
        {
            if (route is Component { Enabled: false })
                continue;
            routePoints.Clear();
            route.CollectRoutePoints(routePoints);
            for (var i = 0; i < routePoints.Count; i++)
            {
                var point = routePoints[i] + lift;
                DebugShapes.Circle(point, Vector3.UnitX, Vector3.UnitZ, RoutePointRadius, pen);
                if (routePoints.Count > 1)
                    pen.Line(point, routePoints[(i + 1) % routePoints.Count] + lift);
            }
        }
        routes.Clear();
    }
}
