/*
 * Checks the third-person controller together with the physics: stopping at a wall, sliding along
 * it, landing and falling. Room builds the floor, the wall, the player and the input object in a
 * headless world. Hold then plays key presses frame by frame, and the tests read the player's
 * position afterwards.
 */
using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Controls;

/// <summary>The controller on a capsule: a 10 × 10 m floor whose top is at y = 0 and a wall whose face is at z = 3.</summary>
public class ControllerPhysicsTests
{
    static (HeadlessRunner Runner, Transform Player) Room(Vector3 start)
    {
        Transform? player = null;
        var runner = new HeadlessRunner().Load(w =>
        {
            // Boxes are placed by their centre: -0.1 plus half of 0.2 puts the floor's top at 0,
            // and 3.15 minus half of 0.3 puts the wall's face at 3.
            Box(w, "Floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
            Box(w, "Wall", new Vector3(0, 1.25f, 3.15f), new Vector3(10, 2.5f, 0.3f));
            var p = w.CreateObject("Player");
            p.Tag = "Player";
            p.Transform.Position = start;
            var capsule = p.AddComponent<CharacterController>();
            // Half the height of 1.8, so the capsule's bottom is at the object's position and a
            // standing player has y = 0.
            capsule.center = new Vector3(0, 0.9f, 0);
            capsule.radius = 0.35f;
            capsule.height = 1.8f;
            p.AddComponent<ThirdPersonController>();
            w.CreateObject("controls").AddComponent<ThirdPersonInput>();
            player = p.Transform;
        });
        return (runner, player!);
    }

    static void Box(World w, string name, Vector3 at, Vector3 size)
    {
        var box = w.CreateObject(name);
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Steps the world at 60 frames a second with the keys down and then releases them, so that the
    /// next call starts with none held. Without keys it only lets time pass.
    /// </summary>
    static void Hold(HeadlessRunner runner, float seconds, params string[] keys)
    {
        var state = InputSystem.Of(runner.World).State;
        foreach (var k in keys) state.SetKey(k, true);
        for (var i = 0; i < seconds * 60; i++)
        {
            // Starts a new input frame before each step, so a key counts as newly pressed in the
            // first frame only.
            state.BeginFrame();
            runner.Step();
        }
        foreach (var k in keys) state.SetKey(k, false);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_a_slanted_push_slides_along_it()
    {
        var (runner, player) = Room(Vector3.Zero);
        Hold(runner, 3f, "W");
        Assert.InRange(player.Position.Z, 2.5f, 2.66f);   // the capsule's 0.35 m radius from the face

        // Taken after the first walk, so the check below measures the sideways slide alone.
        var x = player.Position.X;
        Hold(runner, 1f, "W", "D");
        Assert.InRange(player.Position.X - x, 1.2f, 1.5f); // most of the diagonal push turns into sliding
        Assert.InRange(player.Position.Z, 2.5f, 2.66f);
        Assert.Equal(0f, player.Position.Y, 2);
    }

    [Fact]
    public void Drops_onto_the_floor_and_falls_off_its_edge()
    {
        var (runner, player) = Room(new Vector3(0, 0.6f, -3));
        Hold(runner, 1f);
        Assert.Equal(0f, player.Position.Y, 1);

        Hold(runner, 2f, "S");                              // off the south edge at z = -5
        // A metre below the floor's top shows a real fall, not a capsule tilting over the edge.
        Assert.True(player.Position.Y < -1f, $"still at {player.Position}");
    }
}
