using System.Numerics;
using Afterbell.Engine.Navigation;

namespace Afterbell.Engine.Diagnostics;

public sealed partial class DebugOverlay
{
    /// <summary>How far above the floor the walkable sheet floats, so it does not flicker with the floor's own faces.</summary>
    public const float WalkableLift = 0.03f;

    /// <summary>Paths and stopping circles float a little higher, above the walkable sheet.</summary>
    public const float PathLift = 0.06f;

    /// <summary>A stopping circle is never drawn smaller than this, so an agent told to stop exactly on its goal still shows one.</summary>
    public const float MinStopRadius = 0.1f;

    void AddWalkableMesh(Core.World world)
    {
        // The mesh as baked, without asking for a bake: a surface not yet started shows nothing yet.
        if (world.GetSystem<NavigationSystem>()?.Surface?.Mesh is not { } mesh)
            return;
        var fill = Pen(DebugPalette.WalkableFill, DebugKind.WalkableMesh);
        var lift = new Vector3(0, WalkableLift, 0);
        var corners = mesh.DebugTriangles;
        for (var i = 0; i + 2 < corners.Count; i += 3)
            fill.Triangle(corners[i] + lift, corners[i + 1] + lift, corners[i + 2] + lift);
        var outline = Pen(DebugPalette.WalkableOutline, DebugKind.WalkableMesh);
        foreach (var r in mesh.Rects)
        {
            var y = r.Y + WalkableLift;
            var a = new Vector3(r.MinX, y, r.MinZ);
            var b = new Vector3(r.MinX, y, r.MaxZ);
            var c = new Vector3(r.MaxX, y, r.MaxZ);
            var d = new Vector3(r.MaxX, y, r.MinZ);
            outline.Line(a, b);
            outline.Line(b, c);
            outline.Line(c, d);
            outline.Line(d, a);
        }
    }

    void AddAgents(Core.World world)
    {
        if (world.GetSystem<NavigationSystem>() is not { } navigation)
            return;
        var path = Pen(DebugPalette.Path, DebugKind.AgentPath);
        var stop = Pen(DebugPalette.StopCircle, DebugKind.AgentStop);
        var lift = new Vector3(0, PathLift, 0);
        foreach (var agent in navigation.Agents)
        {
            var corners = agent.PathCorners;
            if (corners.Count == 0)
                continue;
            for (var i = 1; i < corners.Count; i++)
                path.Line(corners[i - 1] + lift, corners[i] + lift);
            var radius = MathF.Max(agent.stoppingDistance, MinStopRadius);
            DebugShapes.Circle(corners[^1] + lift, Vector3.UnitX, Vector3.UnitZ, radius, stop);
        }
    }
}
