/*
 * Builds a small furnished room in code, so the debug view can be tried without a level. Create
 * only wraps the building lambda in a scene source; the lambda fills the world it is handed.
 * Scenery goes through Solid, which pairs a visible block with a collider, and walkers through
 * Student, which pairs a NavAgent with a DebugPatrol that picks destinations frame by frame.
 * Nothing is kept here between calls: what is built belongs to the world.
 */
using System.Numerics;
using Afterbell.Desktop.Scenes;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Scenes;
using Afterbell.Game.Core;

namespace Afterbell.Desktop.Debug;

/// <summary>
/// A classroom with something of every kind the debug view shows (walls and desks, a trigger at the
/// door and a round one by the window, the walkable mesh, students walking their rounds): open it
/// with <c>--scene debug-view</c> and press F3.
/// </summary>
public static class DebugViewScene
{
    public const string SceneName = "debug-view";

    public static ISceneSource Create() => new CodeScene(SceneName, world =>
    {
        SceneKit.Sun(world, new Vector3(55, 30, 0));
        SceneKit.Camera(world, new Vector3(0, 9.5f, -9.5f), new Vector3(0, 0, 0.6f), 55f, "#A9D6EE");
        var floor = SceneKit.Paint("Floor", "#D8CFC0");
        var wall = SceneKit.Paint("Wall", "#B8B4AC");
        var desk = SceneKit.Paint("Desk", "#A9825A");

        Solid(SceneKit.Block(world, null, "Floor", GameLayers.Floor, new Vector3(0, -0.2f, 0), new Vector3(12, 0.2f, 9), floor));
        Solid(SceneKit.Block(world, null, "Back wall", GameLayers.Wall, new Vector3(0, 0, 4.4f), new Vector3(12, 2.6f, 0.2f), wall));
        Solid(SceneKit.Block(world, null, "Left wall", GameLayers.Wall, new Vector3(-5.9f, 0, 0), new Vector3(0.2f, 2.6f, 9), wall));
        Solid(SceneKit.Block(world, null, "Right wall", GameLayers.Wall, new Vector3(5.9f, 0, 0), new Vector3(0.2f, 2.6f, 9), wall));
        // A middle wall with a doorway splits the room in two, so paths have a reason to bend.
        Solid(SceneKit.Block(world, null, "Middle wall A", GameLayers.Wall, new Vector3(-3.5f, 0, 0.5f), new Vector3(5, 1.2f, 0.2f), wall));
        // The two halves are 5 wide and centred at x = -3.5 and 3.5, so they cover -6 to -1 and 1
        // to 6 and leave a gap 2 wide around x = 0.
        Solid(SceneKit.Block(world, null, "Middle wall B", GameLayers.Wall, new Vector3(3.5f, 0, 0.5f), new Vector3(5, 1.2f, 0.2f), wall));
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 2; j++)
        {
            // Columns stand at x = -3, 0 and 3, rows at z = 2.2 and 3.5; the columns turn by -12,
            // 0 and 12 degrees, which gives the overlay boxes that are not axis-aligned.
            var d = Solid(SceneKit.Block(world, null, $"Desk {i}{j}", GameLayers.Furniture, new Vector3(-3 + i * 3f, 0, 2.2f + j * 1.3f), new Vector3(1.2f, 0.75f, 0.6f), desk));
            d.Transform.LocalEulerAngles = new Vector3(0, (i - 1) * 12f, 0);
        }

        var door = world.CreateObject("Doorway trigger");
        door.Layer = GameLayers.Trigger;
        door.Transform.Position = new Vector3(0, 1, 0.5f);
        var doorBox = door.AddComponent<BoxCollider>();
        // As wide as the gap in the middle wall, but 0.8 deep against the wall's 0.2, so it sticks
        // out 0.3 on both sides. Move or resize it together with the wall halves.
        doorBox.size = new Vector3(2, 2, 0.8f);
        doorBox.isTrigger = true;

        var corner = world.CreateObject("Noise zone");
        corner.Layer = GameLayers.Trigger;
        corner.Transform.Position = new Vector3(-4, 0.5f, -2.8f);
        var sphere = corner.AddComponent<SphereCollider>();
        sphere.radius = 1.1f;
        sphere.isTrigger = true;

        world.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        // Each round has stops on both sides of the middle wall (z = 0.5), so its path must bend
        // through the doorway.
        Student(world, "Student A", new Vector3(-4.5f, 0, -3.5f), 0.6f, new Vector3(4, 0, 3), new Vector3(-4.5f, 0, -3.5f));
        Student(world, "Student B", new Vector3(4.5f, 0, -2), 0f, new Vector3(-4.8f, 0, 1.5f), new Vector3(4.5f, 0, -3.5f));
        Student(world, "Student C", new Vector3(2, 0, -3.8f), 0.3f, new Vector3(1.5f, 0, 3.6f), new Vector3(-2, 0, -1.5f));
    });

    /// <summary>
    /// Returns the block so that the caller can go on to place it, as the desks do with their
    /// rotation.
    /// </summary>
    static SceneObject Solid(SceneObject block)
    {
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>
    /// DebugPatrol looks for the NavAgent on its own object, so both sit on the walker. With no
    /// rounds the student stands still.
    /// </summary>
    static void Student(World world, string name, Vector3 at, float stoppingDistance, params Vector3[] rounds)
    {
        var walker = world.CreateObject(name);
        walker.Layer = GameLayers.Character;
        walker.Transform.Position = at;
        var agent = walker.AddComponent<NavAgent>();
        agent.speed = 1.4f;
        // DebugPatrol allows 0.05 on top: at 0.6, a halted student has arrived within 0.65 of its
        // stop.
        agent.stoppingDistance = stoppingDistance;
        walker.AddComponent<DebugPatrol>().waypoints = rounds;
        // A child at the walker's origin, so body and collider follow as the agent moves its
        // parent.
        var body = SceneKit.Block(world, walker.Transform, "Body", GameLayers.Character, Vector3.Zero, new Vector3(0.5f, 1.7f, 0.5f), SceneKit.Paint(name, "#4A6FA5"), "Capsule");
        body.AddComponent<CapsuleCollider>();
    }
}
