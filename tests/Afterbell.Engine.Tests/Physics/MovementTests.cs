/*
 * Moves characters and falling bodies through small scenes and checks where they end up. WalkerIn
 * loads a floor, the test's obstacles and a walker at the origin, and Walk then repeats a move
 * followed by a world step. The falling-body test loads its scene directly, because a walker at
 * the origin would stand where the body lands. In the assertions a float as third argument is a
 * tolerance, not a number of decimals.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Tests.Physics;

public class MovementTests
{
    const float Radius = 0.4f;
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no world is
    /// shared between them.
    /// </summary>
    readonly HeadlessRunner runner = new();

    CharacterController WalkerIn(Action<World> build)
    {
        // Assigned inside the build callback, which Load has run by the time the walker is
        // returned.
        CharacterController walker = null!;
        runner.Load(w =>
        {
            w.Floor();
            build(w);
            walker = w.Walker(Vector3.Zero, Radius);
        });
        // One step lets the scene settle before the test makes its first move.
        runner.Step();
        return walker;
    }

    void Walk(CharacterController walker, Vector3 perFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The displacement is for one frame and is not scaled by time, so 30 frames of 0.1 add
            // up to 3 m.
            walker.Move(perFrame);
            runner.Step();
        }
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var walker = WalkerIn(w => w.Box("Wall", new Vector3(0f, 1.5f, 1.1f), new Vector3(20f, 3f, 0.2f)));
        Walk(walker, new Vector3(0.1f, 0f, 0.1f), 30);

        var p = walker.Transform.Position;
        // The wall's near face is at Z 1.0, so the centre stops at 0.6. X still gets its full 30 ×
        // 0.1 = 3 m, which shows that sliding loses none of the sideways motion.
        Assert.Equal(1f - Radius, p.Z, 0.01f);
        Assert.Equal(3f, p.X, 0.01f);
        Assert.Equal(0f, p.Y, 0.001f);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.collisionFlags);
        Assert.True(walker.isGrounded);
    }

    [Fact]
    public void Walking_into_a_corner_stops_against_both_walls()
    {
        var walker = WalkerIn(w =>
        {
            w.Box("North", new Vector3(0f, 1.5f, 1.1f), new Vector3(20f, 3f, 0.2f));
            w.Box("East", new Vector3(1.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f));
        });
        // Unhindered, the walker would reach X 6 and Z 4, well past both walls.
        Walk(walker, new Vector3(0.3f, 0f, 0.2f), 20);

        var p = walker.Transform.Position;
        Assert.Equal(1f - Radius, p.X, 0.01f);
        Assert.Equal(1f - Radius, p.Z, 0.01f);
    }

    [Fact]
    public void A_closed_door_leaf_blocks_even_a_long_move_and_an_open_one_lets_it_through()
    {
        BoxCollider leaf = null!;
        var walker = WalkerIn(w => leaf = w.Box("Leaf", new Vector3(0f, 1.25f, 2f), new Vector3(2f, 2.5f, 0.05f), layer: 10));
        // A single 5 m move would clear the 5 cm leaf if just the end position were tested, so the
        // sweep in between has to find it.
        walker.Move(new Vector3(0f, 0f, 5f));
        Assert.Equal(2f - 0.025f - Radius, walker.Transform.Position.Z, 0.01f);

        // No world step follows, so Move has to notice the disabled collider at once.
        leaf.Enabled = false;
        walker.Move(new Vector3(0f, 0f, 5f));
        Assert.Equal(2f - 0.025f - Radius + 5f, walker.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void Obstacles_up_to_the_step_offset_are_stepped_over(float obstacleHeight, bool climbs)
    {
        var walker = WalkerIn(w => w.Box("Obstacle", new Vector3(0f, obstacleHeight / 2f, 2f), new Vector3(4f, obstacleHeight, 1f)));
        Walk(walker, new Vector3(0f, 0f, 0.1f), 20);

        var p = walker.Transform.Position;
        Assert.Equal(climbs ? obstacleHeight : 0f, p.Y, 0.01f);
        // The obstacle's front is at Z 1.5. A blocked walker stops near 1.1 and a climbing one
        // reaches 2.0, so 1.6 tells them apart.
        Assert.Equal(climbs, p.Z > 1.6f);
        Assert.True(walker.isGrounded);
    }

    [Fact]
    public void Gravity_keeps_a_walker_on_the_floor_until_it_walks_off_the_edge()
    {
        var walker = WalkerIn(_ => { });
        // One metre above the floor and 3 m from its edge at Z 20.
        walker.Transform.Position = new Vector3(0f, 1f, 17f);
        // SimpleMove is both the motion and the stop condition: with zero velocity just the fall
        // remains, and the run ends when it returns true, within the limit of 120.
        runner.RunUntil(() => walker.SimpleMove(Vector3.Zero), 120);
        Assert.Equal(0f, walker.Transform.Position.Y, 0.001f);

        for (var i = 0; i < 120; i++)
        {
            walker.SimpleMove(new Vector3(0f, 0f, 3f));
            runner.Step();
        }
        Assert.False(walker.isGrounded);
        Assert.True(walker.Transform.Position.Y < -1f, $"fell to {walker.Transform.Position.Y}");
    }

    [Theory]
    [InlineData("sphere", true, false, 0.5f)]
    [InlineData("box", true, false, 0.25f)]
    [InlineData("capsule", true, false, 0.9f)]
    [InlineData("sphere", false, false, 3f)]
    [InlineData("sphere", true, true, 3f)]
    public void A_falling_body_comes_to_rest_on_the_floor(string shape, bool useGravity, bool isKinematic, float restingHeight)
    {
        Rigidbody body = null!;
        runner.Load(w =>
        {
            w.Floor();
            var obj = shape switch
            {
                "sphere" => w.Sphere("Body", new Vector3(0f, 3f, 0f), 0.5f).SceneObject,
                "box" => w.Box("Body", new Vector3(0f, 3f, 0f), new Vector3(1f, 0.5f, 1f), yawDegrees: 30f).SceneObject,
                _ => w.Capsule("Body", new Vector3(0f, 3f, 0f), 0.3f, 1.8f).SceneObject,
            };
            body = obj.AddComponent<Rigidbody>();
            body.useGravity = useGravity;
            body.isKinematic = isKinematic;
        });
        runner.RunFor(3f);

        // The body rests at half its height above the floor: 0.5 for the sphere, 0.25 for the box,
        // 0.9 for the capsule. Without gravity, or when kinematic, it stays at its starting height
        // of 3.
        Assert.Equal(restingHeight, body.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, body.velocity.Length(), 0.01f);
    }
}
