using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Diagnostics;

/// <summary>
/// What the level designer's debug view draws over a world: solid colliders as wires, trigger
/// volumes as see-through fills with wires, the walkable mesh as a see-through sheet just above the
/// floor with its rectangles outlined, every walking agent's path and stopping circle, and the rounds
/// of waypoints that components walking them report (<see cref="IDebugRoute"/>). Building
/// only reads the world: it bakes nothing and adds no systems. The lists are reused, so one overlay
/// kept by a window builds every frame without garbage once they have grown.
/// </summary>
public sealed partial class DebugOverlay
{
    readonly List<DebugLine> lines = new();
    readonly List<DebugTriangle> triangles = new();

    public IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>See-through triangles; a viewer draws them after the scene, without writing depth.</summary>
    public IReadOnlyList<DebugTriangle> Triangles => triangles;

    /// <summary>Replaces the lists with what <paramref name="world"/> shows now.</summary>
    public void Build(World world)
    {
        lines.Clear();
        triangles.Clear();
        AddColliders(world);
        AddWalkableMesh(world);
        AddAgents(world);
        AddRoutes(world);
    }

    void AddColliders(World world)
    {
        if (world.GetSystem<PhysicsWorld>() is not { } physics)
            return;
        var solid = Pen(DebugPalette.SolidWire, DebugKind.SolidCollider);
        var triggerWire = Pen(DebugPalette.TriggerWire, DebugKind.Trigger);
        var triggerFill = Pen(DebugPalette.TriggerFill, DebugKind.Trigger);
        foreach (var collider in physics.Colliders)
        {
            // The shape as the object stands now, not as the last physics step saw it: the view follows what moves.
            var shape = collider.WorldShape;
            var wire = collider.isTrigger ? triggerWire : solid;
            if (shape.Kind == ShapeKind.Box)
                DebugShapes.WireBox(shape, wire);
            else
                DebugShapes.WireRound(shape, wire);
            if (!collider.isTrigger)
                continue;
            if (shape.Kind == ShapeKind.Box)
                DebugShapes.FillBox(shape, triggerFill);
            else
                DebugShapes.FillRound(shape, triggerFill);
        }
    }

    DebugPen Pen(Color color, DebugKind kind) => new(lines, triangles, color, kind);
}
