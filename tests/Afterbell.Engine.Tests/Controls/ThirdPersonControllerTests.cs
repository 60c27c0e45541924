using System.Numerics;
using Afterbell.Engine.Input;

namespace Afterbell.Engine.Tests.Controls;

public class ThirdPersonControllerTests
{
    // Camera heading, keys held → direction the player should walk and end up facing (world yaw).
    [Theory]
    [InlineData(0f, new[] { "W" }, 0f)]
    [InlineData(90f, new[] { "W" }, 90f)]       // camera looks along +X: "forward" is +X
    [InlineData(90f, new[] { "D" }, 180f)]      // its right is -Z
    [InlineData(180f, new[] { "S" }, 0f)]
    [InlineData(-45f, new[] { "W", "D" }, 0f)]  // diagonal of a turned camera: world +Z
    public void Moves_relative_to_the_camera_heading_and_turns_toward_the_motion(float cameraYaw, string[] keys, float expectedYaw)
    {
        var f = new PlayerFixture(cameraYaw);
        f.Hold(1.5f, keys);

        var moved = PlayerFixture.Flat(f.Player.Position);
        var movedYaw = MathF.Atan2(moved.X, moved.Z) * 180f / MathF.PI;
        Assert.InRange(moved.Length(), 2.5f, 3.0f); // 1.5 s at 2 m/s, less the short speed-up
        Assert.Equal(0f, AngleBetween(movedYaw, expectedYaw), 1);
        Assert.Equal(0f, AngleBetween(PlayerFixture.Yaw(f.Player), expectedYaw), 1);
        Assert.Equal(0f, f.Player.Position.Y);
    }

    [Fact]
    public void Turning_around_is_smooth_not_a_snap()
    {
        var f = new PlayerFixture();
        f.Hold(0.5f, "W");
        f.Hold(1f / 60f, "S");
        var afterOneFrame = PlayerFixture.Yaw(f.Player);
        Assert.InRange(MathF.Abs(afterOneFrame), 5f, 15f); // 600°/s: ten degrees a frame

        f.Hold(0.5f, "S");
        Assert.Equal(180f, MathF.Abs(PlayerFixture.Yaw(f.Player)), 1);
    }

    [Theory]
    [InlineData("key", 4.5f)]          // run action held with W
    [InlineData("stick-far", 4.22f)]   // left stick at 0.95 (0.94 past its dead zone): runs without the action
    [InlineData("stick-half", 0.75f)]  // half push, walking: 2 m/s × dead-zone-scaled 0.375
    [InlineData("walk", 2f)]
    public void Walks_and_runs_and_drives_the_animator_speed(string how, float expectedSpeed)
    {
        var f = new PlayerFixture();
        switch (how)
        {
            case "key": f.Devices.SetKey(KeyNames.LeftShift, true); f.Devices.SetKey("W", true); break;
            case "stick-far": f.Devices.LeftStick = new Vector2(0, 0.95f); break;
            case "stick-half": f.Devices.LeftStick = new Vector2(0, 0.5f); break;
            default: f.Devices.SetKey("W", true); break;
        }
        f.Run(1f);

        Assert.Equal(expectedSpeed, f.Controller.CurrentSpeed, 2);
        Assert.Equal(expectedSpeed, f.Animator.GetFloat("Speed"), 2);
    }

    [Fact]
    public void Deactivating_the_controls_object_stops_the_player_until_it_is_back()
    {
        var f = new PlayerFixture();
        f.Devices.SetKey("W", true);
        f.Run(0.5f);
        f.Controls.SetActive(false);
        f.Run(0.5f); // eases to a stop
        var stoppedAt = f.Player.Position;
        f.Run(1f);

        Assert.Equal(stoppedAt, f.Player.Position);
        Assert.Equal(0f, f.Animator.GetFloat("Speed"));

        f.Controls.SetActive(true);
        f.Run(0.5f);
        Assert.True(f.Player.Position.Z > stoppedAt.Z + 0.5f);
    }

    [Fact]
    public void A_stopped_clock_freezes_the_player()
    {
        var f = new PlayerFixture();
        f.World.Time.TimeScale = 0f;
        f.Hold(1f, "W");
        Assert.Equal(Vector3.Zero, f.Player.Position);
    }

    static float AngleBetween(float a, float b)
    {
        var d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
