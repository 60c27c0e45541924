/*
 * Checks the follow camera: setting up behind the player, easing, zooming and orbiting. Each test
 * builds a PlayerFixture with a camera, drives its devices or moves the player, and runs frames.
 * Since the camera eases, tests let it run for a while before comparing its position with
 * RestingPosition or with worked-out numbers.
 */
using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Controls;

public class FollowCameraTests
{
    [Fact]
    public void Sets_up_behind_the_player_at_start_and_catches_up_after_it_walks()
    {
        var f = new PlayerFixture(withFollowCamera: true);
        var cam = f.Camera!;
        Assert.False(cam.initialised);

        f.Run(1f / 60f);
        Assert.True(cam.initialised);
        Assert.Same(f.Player, cam.target);
        // 4.5 m back along the look direction, 25° down, from 1.4 m above the feet.
        var expected = new Vector3(0, 1.4f + 4.5f * MathF.Sin(25f * MathF.PI / 180f), -4.5f * MathF.Cos(25f * MathF.PI / 180f));
        // In numbers about (0, 3.30, -4.08): 4.5 m at 25° is 1.90 m up and 4.08 m back. One frame
        // is enough, so the first placement does not ease.
        AssertNear(expected, cam.Transform.Position);

        f.Hold(1f, "W");
        // Measured straight after the walk, before the camera has had time to settle; the 1.5 s
        // that follow let it catch up.
        var lagging = Vector3.Distance(cam.Transform.Position, cam.RestingPosition);
        f.Run(1.5f);
        Assert.True(lagging > 0.05f, "the camera eases rather than sticking to the player");
        AssertNear(cam.RestingPosition, cam.Transform.Position);
        // Walking with W goes straight ahead, so the camera's offset from the player is the same
        // as at the start.
        AssertNear(f.Player.Position + expected, cam.Transform.Position);
        Assert.Equal(25f, PitchOf(cam.Transform.Forward), 1);
    }

    [Fact]
    public void A_camera_without_a_target_waits_uninitialised_and_sets_up_when_given_one()
    {
        var f = new PlayerFixture(withFollowCamera: true);
        // Must come before the first frame, or the camera would already have found the player by
        // itself.
        f.Player.SceneObject.Tag = "Untagged";
        f.Run(0.5f);
        Assert.False(f.Camera!.initialised);

        f.Camera.target = f.Player;
        f.Run(1f / 60f);
        Assert.True(f.Camera.initialised);
        AssertNear(f.Camera.RestingPosition, f.Camera.Transform.Position);
    }

    [Fact]
    public void Eases_on_unscaled_time_so_it_still_moves_while_the_clock_is_stopped()
    {
        var f = new PlayerFixture(withFollowCamera: true);
        f.Run(0.1f);
        f.World.Time.TimeScale = 0f;
        // Moved by hand, so that the camera has a distance to cover while the scaled clock stands
        // still.
        f.Player.Position = new Vector3(3, 0, 3);
        f.Run(2f);
        AssertNear(f.Camera!.RestingPosition, f.Camera.Transform.Position);
    }

    /// <summary>
    /// Three notches take 1.8 m off the starting 4.5 m. Twenty either way would go far beyond the
    /// limits, so those rows end exactly on 1.5 and 9.
    /// </summary>
    [Theory]
    [InlineData("wheel", 3f, 2.7f)]       // three notches closer
    [InlineData("wheel", 20f, 1.5f)]      // no closer than the minimum
    [InlineData("wheel", -20f, 9f)]       // no further than the maximum
    public void The_wheel_zooms_within_limits(string _, float notches, float expectedDistance)
    {
        var f = new PlayerFixture(withFollowCamera: true);
        f.Run(0.1f);
        f.Devices.BeginFrame();
        // Set after BeginFrame, so that the wheel movement belongs to the frame that Step runs
        // next.
        f.Devices.WheelDelta = notches;
        f.Runner.Step();
        f.Run(2f);
        Assert.Equal(expectedDistance, f.Camera!.distance, 3);
        // The distance is measured from the point 1.4 m above the feet that the camera looks at,
        // and only after 2 s of easing.
        Assert.Equal(expectedDistance, Vector3.Distance(f.Camera.Transform.Position, f.Player.Position + Vector3.UnitY * 1.4f), 2);
    }

    [Fact]
    public void A_right_button_drag_orbits_and_the_pitch_stays_in_its_limits()
    {
        var f = new PlayerFixture(withFollowCamera: true);
        f.Devices.MousePosition = new Vector2(900, 500);
        f.Run(0.1f);
        // Pressed far from where the pointer last was: the jump is not a drag.
        f.Devices.BeginFrame();
        // If this jump of -900 px counted, it would turn the camera by -270° and the final yaw
        // would not be 90.
        f.Devices.MousePosition = new Vector2(0, 0);
        f.Devices.SetMouseButton(MouseButton.Right, true);
        f.Runner.Step();
        for (var i = 1; i <= 10; i++)
        {
            f.Devices.BeginFrame();
            f.Devices.MousePosition = new Vector2(30 * i, 100 * i);
            f.Runner.Step();
        }
        f.Devices.SetMouseButton(MouseButton.Right, false);
        f.Run(2f);

        Assert.Equal(90f, f.Camera!.yaw, 2);      // 300 px × 0.3°/px
        Assert.Equal(75f, f.Camera.pitch, 2);     // pushed past the top limit
        Assert.Equal(90f, PlayerFixture.Yaw(f.Camera.Transform), 1);
        // The player's "forward" is now the camera's heading.
        f.Hold(0.5f, "W");
        // At a yaw of 90° forward is +X, so W must change X and leave Z at nearly zero.
        Assert.True(f.Player.Position.X > 0.5f && MathF.Abs(f.Player.Position.Z) < 0.01f);
    }

    /// <summary>
    /// Expects a vector of length 1. Looking down makes Y negative, so the sign is turned: Y =
    /// -0.423 gives a pitch of 25°.
    /// </summary>
    static float PitchOf(Vector3 forward) => MathF.Asin(-forward.Y) * 180f / MathF.PI;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
