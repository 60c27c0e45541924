/*
 * Checks the pose arithmetic of Transform on objects made without a world: parenting, looking at a
 * point and Euler angles. Near compares vectors within a small distance, because rotations leave
 * rounding errors.
 */
using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_pose_follows_parent_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is doubled by the parent's scale to (0, 0, 2), turned by 90°
        // to (2, 0, 0) and moved by 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));

        // The world pose is kept by default, so the parent's scale and turn move into the child's
        // own values.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 90)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(0, -1, 0, 90, 0)]
    public void Look_at_turns_forward_toward_the_target(float x, float y, float z, float pitch, float yaw)
    {
        var o = new SceneObject();
        o.Transform.LookAt(new Vector3(x, y, z) * 5);
        Near(new Vector3(x, y, z), o.Transform.Forward);
        var euler = o.Transform.EulerAngles;
        Assert.Equal(pitch, euler.X, 2);
        // Looking straight down leaves yaw undetermined, so it is compared only away from the
        // poles.
        if (MathF.Abs(pitch) < 89)
            Assert.Equal(yaw, euler.Y, 2);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var o = new SceneObject();
        // The pitch stays within ±90°, where the angles read back are the ones set; beyond that
        // the same rotation can come back as other numbers.
        var angles = new Vector3(30, 120, 45);
        o.Transform.EulerAngles = angles;
        Near(angles, o.Transform.EulerAngles);
    }
}
