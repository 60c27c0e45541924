using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Who could see a point, judged as a careful player judges the cones on the floor: every switched-on
/// vision cone (characters' and cameras') with the point inside its reach and opening and nothing in
/// between, both grown by a safety margin, since a cone that looks around may turn the next moment.
/// </summary>
public static class Sightlines
{
    const float ExtraReachMetres = 1.5f;
    const float ExtraOpeningDegrees = 50f;
    const float EyeHeight = 1.5f;

    static readonly int walls = Engine.Core.LayerMask.FromLayers(GameLayers.Wall, GameLayers.Door);

    /// <summary>
    /// The cones of <paramref name="cones"/> that could see <paramref name="point"/> now, leaving out those
    /// below <paramref name="ignore"/>; <paramref name="careful"/> adds the safety margin, without it the
    /// cones are taken as they are.
    /// </summary>
    public static List<ViewCone> WatchersOf(World world, IEnumerable<ViewCone> cones, Vector3 point, SceneObject? ignore = null, bool careful = true)
    {
        var physics = world.Physics();
        var watchers = new List<ViewCone>();
        foreach (var cone in cones)
            if ((ignore == null || cone.Transform.Root != ignore.Transform) && CouldSee(physics, cone, point, careful))
                watchers.Add(cone);
        return watchers;
    }

    /// <summary>Whether one switched-on cone could see <paramref name="point"/> now; <paramref name="careful"/> as for <see cref="WatchersOf"/>.</summary>
    public static bool CouldSee(PhysicsWorld physics, ViewCone cone, Vector3 point, bool careful = true)
    {
        if (!cone.IsActiveAndEnabled)
            return false;
        var eye = cone.Transform.Position;
        if (Vector3.Distance(eye, point) > cone.viewRadius + (careful ? ExtraReachMetres : 0))
            return false;
        var opening = careful ? Math.Min(360f, cone.viewAngle + 2 * ExtraOpeningDegrees) : cone.viewAngle;
        return ConeSight.Sees(physics, eye, cone.Transform.Forward, point, opening, cone.obstacleMask);
    }

    /// <summary>No wall or door stands between two standing people at these foot points.</summary>
    public static bool InOpenView(World world, Vector3 a, Vector3 b)
    {
        var from = a + new Vector3(0, EyeHeight, 0);
        var toTarget = b + new Vector3(0, EyeHeight, 0) - from;
        var distance = toTarget.Length();
        return distance < 1e-3f || !world.Physics().Raycast(from, toTarget / distance, distance, walls);
    }
}
