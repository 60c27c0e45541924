/*
 * Provides the shared level parts and runners for the navigation tests. A test passes a build
 * callback to Run or Bake, and the callback places floors, walls, props and agents through the
 * helpers here. Bake reads the mesh straight after loading, without stepping the world, so the
 * callback has to add a NavMeshSurface itself.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Navigation;

/// <summary>Builds small levels out of boxes: floors with their top at y = 0, walls 3 m high.</summary>
internal static class NavScene
{
    /// <summary>
    /// Every collider's layer decides its role in the bake: the tests expect floors to carry the
    /// mesh, walls and furniture to block it, and the door layer to be ignored.
    /// </summary>
    public const int FloorLayer = 8, WallLayer = 9, DoorLayer = 10, FurnitureLayer = 11;

    public static SceneObject Box(World w, string name, int layer, Vector3 centre, Vector3 size, float yawDegrees = 0, bool trigger = false)
    {
        var o = w.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The slab is 0.2 m thick and centred at -0.1, which puts its top at 0. The second corner must
    /// be the larger one on both axes, or the size turns negative.
    /// </summary>
    public static void Floor(World w, float x0, float z0, float x1, float z1) =>
        Box(w, "Floor", FloorLayer, new Vector3((x0 + x1) / 2, -0.1f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.2f, z1 - z0));

    /// <summary>A 0.2 m thick wall along X = <paramref name="x"/> from z0 to z1.</summary>
    public static void WallAlongZ(World w, float x, float z0, float z1) =>
        Box(w, "Wall", WallLayer, new Vector3(x, 1.5f, (z0 + z1) / 2), new Vector3(0.2f, 3, z1 - z0));

    public static NavAgent Agent(World w, string name, Vector3 at, float stoppingDistance = 0, float speed = 3)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.stoppingDistance = stoppingDistance;
        agent.speed = speed;
        return agent;
    }

    /// <summary>Floor 20 × 10 m split at X = 10 by a wall with a 1.2 m doorway (door leaf inside) at Z 4.05 to 5.25.</summary>
    public static void TwoRooms(World w)
    {
        Floor(w, 0, 0, 20, 10);
        WallAlongZ(w, 10, 0, 4.05f);
        WallAlongZ(w, 10, 5.25f, 10);
        // The leaf fills the doorway but sits on the door layer, so the mesh still runs through
        // the opening.
        Box(w, "DoorLeaf", DoorLayer, new Vector3(10, 1, 4.65f), new Vector3(0.05f, 2, 1.2f));
        w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
    }

    public static HeadlessRunner Run(Action<World> build)
    {
        var runner = new HeadlessRunner();
        runner.Load(build);
        return runner;
    }

    public static NavMesh Bake(Action<World> build)
    {
        var runner = Run(build);
        // There is no mesh when the callback added no surface; failing here gives a clearer
        // message than a null later on.
        return NavigationSystem.Of(runner.World).Mesh ?? throw new InvalidOperationException("no surface");
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
