/*
 * Checks security cameras: their sweep, what they count as a crime, and how two of them share one
 * player. Camera builds a root with a cone and a separate body mesh, and TwoCameras sets up a pair
 * 4 m apart, both looking along +Z. A test places the player or a corpse, runs the room for a
 * moment and reads the cameras' state beside the player's flags, the log and the conversations
 * that started. A detected crime stops the sweep, narrows the cone from 90 to 30 degrees and fixes
 * it on the target.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

public class SecurityCameraTests
{
    /// <summary>A camera root with its cone just above the floor and its body up on the wall, looking along +Z.</summary>
    static SecurityCamFOV Camera(World w, string name, Vector3 at, float radius = 25)
    {
        // Cone and body are siblings under this root, so turning the cone does not carry the body
        // along; the cone reaches it through bodyOfCamera.
        var root = w.CreateObject(name);
        root.Transform.Position = at;
        root.AddComponent<DialogueTrigger>().conversation = Conversations.SecurityCamera;
        var cone = ConeRoom.Cone<SecurityCamFOV>(w, "Cone", new Vector3(0, ConeRoom.ConeHeight, 0), root.Transform, radius);
        var body = w.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        cone.bodyOfCamera = body;
        cone.lookAroundAngle = 40;
        cone.lookAroundSpeed = 0.5f;
        return cone;
    }

    static (ConeRoom Room, SecurityCamFOV First, SecurityCamFOV Second) TwoCameras()
    {
        SecurityCamFOV first = null!, second = null!;
        var room = new ConeRoom((r, w) =>
        {
            first = Camera(w, "Camera 1", new Vector3(-2, 0, 0));
            second = Camera(w, "Camera 2", new Vector3(2, 0, 0));
        });
        room.Runner.Step();
        return (room, first, second);
    }

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one so that it can be compared with a sine: 320
    /// becomes -40, while 30 stays 30.
    /// </summary>
    static float Yaw(Transform t) => t.EulerAngles.Y is var y && y > 180 ? y - 360 : y;

    [Fact]
    public void Cone_and_body_sweep_together_until_a_crime()
    {
        var (room, first, _) = TwoCameras();
        using var _ = room;
        room.Runner.RunFor(1.3f);

        // The sweep follows world time, not time since the camera appeared. At about 1.3 s this is
        // 40 * sin(0.65), close to 24 degrees; the checks allow half a degree.
        var expected = 40 * MathF.Sin(room.World.Time.Time * 0.5f);
        Assert.Equal(expected, Yaw(first.Transform), 0.5);
        Assert.Equal(expected, Yaw(first.bodyOfCamera!.Transform), 0.5);
        Assert.Equal(90, first.viewAngle);
    }

    [Fact]
    public void The_first_camera_that_sees_a_body_carried_exposes_the_player_the_second_only_takes_the_look()
    {
        var (room, first, second) = TwoCameras();
        using var _ = room;
        // From cameras at x = -2 and 2 this spot is 18 degrees off the forward axis, one to each
        // side, so both see the player although they have already begun to sweep.
        room.PutPlayer(new Vector3(0, 0, 6));
        room.Player.SetCarringBody(true);

        room.Runner.RunFor(0.4f);
        room.Runner.RunFor(0.1f);

        Assert.True(room.Player.GetExposed());
        Assert.Contains(room.World.Log.Entries, e => e.Text == LogTexts.carringBody);
        Assert.True(room.Dialogue.Variables.GetBool(DialogueVariables.carringBody));
        // Both cameras detect the crime, but the list holds a single conversation and the speaker
        // is the first camera; the second must not start its own.
        Assert.Equal([Conversations.SecurityCamera], room.Started);
        Assert.Equal("Camera 1", room.Speaker);
        foreach (var camera in new[] { first, second })
        {
            Assert.True(camera.crimeDetected);
            Assert.Same(ConeRoom.Detected, camera.renderer!.material);
            Assert.Equal(30, camera.viewAngle);
            var toPlayer = Vector3.Normalize((room.Player.Transform.Position - camera.Transform.Position) with { Y = 0 });
            Assert.True(Vector3.Dot(toPlayer, camera.Transform.Forward) > 0.99f, "the cone fixes on the player");
            Assert.True(Vector3.Dot(toPlayer, camera.bodyOfCamera!.Transform.Forward) > 0.99f, "the body turns with it");
        }
    }

    [Fact]
    public void A_corpse_in_view_is_a_crime_and_the_camera_turns_to_it()
    {
        SecurityCamFOV camera = null!;
        SceneObject body = null!;
        var room = new ConeRoom((r, w) =>
        {
            camera = Camera(w, "Camera", Vector3.Zero);
            body = w.CreateObject("Body");
            body.Tag = Tags.Dead;
            // The corpse carries both the tag and the layer of the dead, and a trigger collider in
            // place of a Character component.
            body.Layer = GameLayers.Dead;
            body.Transform.Position = new Vector3(-2, 0, 7);
            body.AddComponent<Engine.Physics.CapsuleCollider>().isTrigger = true;
        });
        using var _ = room;

        room.Runner.RunFor(0.5f);

        Assert.True(camera.crimeDetected);
        Assert.Same(body, camera.corpse);
        Assert.True(room.Dialogue.Variables.GetBool(DialogueVariables.corpse));
        // The player is exposed without ever carrying the body: a corpse in view is enough.
        Assert.True(room.Player.GetExposed());
        // The with expression binds tighter than the minus, so only the camera's height is
        // dropped. The body lies at height 0, so the difference is still level.
        var toBody = Vector3.Normalize(body.Transform.Position - camera.Transform.Position with { Y = 0 });
        Assert.True(Vector3.Dot(toBody, camera.Transform.Forward) > 0.99f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_walking_through_with_nothing_in_hand_is_only_caught_by_a_patrolling_camera(bool patrolling, bool truant)
    {
        var (room, first, second) = TwoCameras();
        using var _ = room;
        // Two patrolling cameras see the same truant, yet the expected count below is one
        // conversation. Truancy is kept apart from crime: the player is not exposed and the camera
        // does not lock on.
        first.patrolling = second.patrolling = patrolling;
        room.PutPlayer(new Vector3(0, 0, 6));

        room.Runner.RunFor(1);

        Assert.Equal(truant, room.Player.GetTruant());
        Assert.Equal(truant ? 1 : 0, room.Started.Count);
        Assert.False(room.Player.GetExposed());
        Assert.False(first.crimeDetected);
    }

    [Theory]
    [InlineData(20f, 0)]
    [InlineData(10f, 45)]
    public void A_far_player_sees_no_camera_cone_but_the_camera_still_sees_the_player(float distance, int triangles)
    {
        var (room, first, _) = TwoCameras();
        using var _ = room;
        // Straight ahead of the first camera, and at both distances within its 25 m radius. Only
        // the drawing of the cone depends on how far away the player is.
        room.PutPlayer(new Vector3(-2, 0, distance));
        room.Runner.RunFor(0.4f);
        Assert.Equal(triangles, first.viewMesh!.TriangleCount);

        // The body is taken up only after the triangles are counted, because a detected crime
        // narrows the cone and so changes what is drawn.
        room.Player.SetCarringBody(true);
        room.Runner.RunFor(0.35f);

        Assert.True(first.crimeDetected);
    }
}
