using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Who could see a point, as a careful player judges it from the cones on the floor: a living
/// character whose eyes face it within its view range and angle, with no wall or door in between.
/// </summary>
public static class Sightlines
{
    const float EyeHeight = 1.5f;
    const float ChestHeight = 1.0f;
    const float ViewRangeMetres = 12f;
    const float HalfViewAngleDegrees = 60f;

    static readonly int blockers = Engine.Core.LayerMask.FromLayers(GameLayers.Wall, GameLayers.Door);

    /// <summary>Those of <paramref name="characters"/> that are alive and could see <paramref name="feet"/> (a standing body's foot point) now.</summary>
    public static List<SceneObject> WatchersOf(World world, IEnumerable<Character> characters, Vector3 feet, SceneObject? ignore = null)
    {
        var watchers = new List<SceneObject>();
        foreach (var character in characters)
        {
            var obj = character.SceneObject;
            if (obj != ignore && character.alive && obj.ActiveInHierarchy && CanSee(world, obj.Transform, feet))
                watchers.Add(obj);
        }
        return watchers;
    }

    /// <summary>No wall or door stands between two standing people at these foot points.</summary>
    public static bool InOpenView(World world, Vector3 a, Vector3 b)
    {
        var from = a + new Vector3(0, EyeHeight, 0);
        var toTarget = b + new Vector3(0, EyeHeight, 0) - from;
        var distance = toTarget.Length();
        return distance < 1e-3f || !world.Physics().Raycast(from, toTarget / distance, distance, blockers);
    }

    static bool CanSee(World world, Transform eyes, Vector3 feet)
    {
        var eye = eyes.Position + new Vector3(0, EyeHeight, 0);
        var chest = feet + new Vector3(0, ChestHeight, 0);
        var toTarget = chest - eye;
        var distance = toTarget.Length();
        if (distance > ViewRangeMetres)
            return false;
        var flat = new Vector3(toTarget.X, 0, toTarget.Z);
        var facing = eyes.Forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-6f && facing.LengthSquared() > 1e-6f)
        {
            var cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(facing));
            if (cos < MathF.Cos(HalfViewAngleDegrees * MathF.PI / 180))
                return false;
        }
        return distance < 1e-3f || !world.Physics().Raycast(eye, toTarget / distance, distance, blockers);
    }
}
