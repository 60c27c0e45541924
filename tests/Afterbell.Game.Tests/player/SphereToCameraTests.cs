/*
 * Tests the sphere that opens a see-through hole when a wall stands between camera and player. The
 * script looks along the line from player to camera each frame, and the sphere's scale moves one
 * unit towards 3 when a collider on the masked layers is hit, or towards 0 when none is. The
 * fixture builds the scene inside the runner's load, and the tests change the wall, camera or time
 * and then read the scale frame by frame.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.PlayerActions;

public class SphereToCameraTests
{
    /// <summary>The player at the origin, the camera 6 m behind and above, and a wall between them.</summary>
    sealed class Fixture
    {
        public Fixture(int wallLayer = GameLayers.Wall, float startScale = 0f)
        {
            Runner = new HeadlessRunner().Load(w =>
            {
                var player = w.CreateObject("Player");
                player.Tag = Tags.Player;
                Player = player;
                Camera = w.CreateObject("Camera").AddComponent<Camera>();
                Camera.Transform.Position = new Vector3(0, 4, -6);
                Sphere = w.CreateObject("Sphere", player.Transform);
                Sphere.Transform.LocalScale = new Vector3(startScale);
                Wall = w.CreateObject("Wall");
                Wall.Layer = wallLayer;
                // The line from the camera at (0, 4, -6) to the origin passes height 2 at z = -3,
                // and this wall spans heights 0 to 3 there, so it blocks the view.
                Wall.Transform.Position = new Vector3(0, 1.5f, -3);
                Wall.AddComponent<BoxCollider>().size = new Vector3(6, 3, 0.2f);
                Script = player.AddComponent<SphereToCameraScript>();
                Script.Camera = Camera;
                Script.sphere = Sphere;
                Script.layerMask = LayerMask.FromLayers(GameLayers.Wall);
            });
        }

        public HeadlessRunner Runner { get; }
        public SceneObject Player { get; private set; } = null!;
        public Camera Camera { get; private set; } = null!;
        public SceneObject Sphere { get; private set; } = null!;
        public SceneObject Wall { get; private set; } = null!;
        public SphereToCameraScript Script { get; private set; } = null!;

        /// <summary>
        /// Reads one axis only; the first test compares the whole vector to show that all three
        /// grow alike.
        /// </summary>
        public float Scale => Sphere.Transform.LocalScale.Y;

        /// <summary>The sphere's scale after each of the next frames (a step each frame at 60 frames a second).</summary>
        public float[] Frames(int count) => Enumerable.Range(0, count).Select(_ => { Runner.Step(); return Scale; }).ToArray();
    }

    [Fact]
    public void A_wall_in_the_way_opens_the_sphere_in_three_steps_and_a_clear_line_closes_it_in_three()
    {
        var f = new Fixture();
        // This first step leaves the scale at 0, so the growth to 1, 2 and 3 falls in the frames
        // counted next.
        f.Runner.Step();
        Assert.Equal([1, 2, 3, 3, 3], f.Frames(5));
        Assert.Equal(new Vector3(3), f.Sphere.Transform.LocalScale);

        f.Wall.SetActive(false);
        Assert.Equal([2, 1, 0, 0], f.Frames(4));
        Assert.Equal(Vector3.Zero, f.Sphere.Transform.LocalScale);
    }

    [Fact]
    public void A_wall_behind_the_camera_on_the_same_line_opens_it_too()
    {
        var f = new Fixture();
        // This is the camera's position times 1.5, so the wall lies on the same line but beyond
        // the camera: the check does not stop at the camera's distance.
        f.Wall.Transform.Position = new Vector3(0, 6, -9);
        f.Runner.Step(6);
        Assert.Equal(3, f.Scale);
    }

    [Fact]
    public void A_collider_on_a_layer_outside_the_mask_never_opens_it()
    {
        var f = new Fixture(wallLayer: GameLayers.Furniture);
        // An open sphere would need four steps, so thirty leave ample time for a wrong hit to
        // show.
        f.Runner.Step(30);
        Assert.Equal(0, f.Scale);
    }

    [Fact]
    public void A_camera_on_the_player_sees_no_wall_and_the_sphere_closes()
    {
        var f = new Fixture(startScale: 3);
        // With no distance between them the line has no direction, and that has to count as a
        // clear view. The sphere starts at 3 so that its closing can be seen.
        f.Camera.Transform.Position = f.Player.Transform.Position;
        f.Runner.Step();
        Assert.Equal([2, 1, 0, 0], f.Frames(4));
    }

    [Fact]
    public void A_paused_game_leaves_the_sphere_as_it_was()
    {
        var f = new Fixture();
        // One step without growth and two with it leave the scale at 2, halfway, where movement
        // either way would show.
        f.Runner.Step(3);
        f.Runner.World.Time.TimeScale = 0;
        // Removing the wall would normally close the sphere, so only the stopped time can hold it
        // at 2.
        f.Wall.SetActive(false);
        f.Runner.Step(30);
        Assert.Equal(2, f.Scale);
    }

    [Fact]
    public void The_sphere_is_the_window_cut_through_the_wall_while_it_is_open()
    {
        var f = new Fixture();
        // The cut is already registered after loading, before any step, and it holds the sphere's
        // own transform, so it reads the current scale.
        var cut = Assert.Single(RenderRegistry.Of(f.Runner.World).SeeThroughCuts);
        Assert.Same(f.Sphere.Transform, cut.Sphere);
        Assert.True(cut.Layers.Contains(GameLayers.Wall));
        f.Runner.Step(6);
        Assert.True(cut.IsOpen);

        // Disabling the script must take its cut out of the registry, or the wall would keep a
        // hole that nothing updates.
        f.Script.Enabled = false;
        Assert.Empty(RenderRegistry.Of(f.Runner.World).SeeThroughCuts);
    }
}
