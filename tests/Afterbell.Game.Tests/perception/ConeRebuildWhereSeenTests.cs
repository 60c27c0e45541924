using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

/// <summary>In the window a cone's fan is rebuilt only where a camera may see it, and in the frame it comes into view.</summary>
public class ConeRebuildWhereSeenTests
{
    static readonly Vector3 ConeAt = new(0, ConeRoom.ConeHeight, 0);
    static readonly Vector3 Eye = new(0, 12, -20);

    /// <summary>Turns its camera toward a point in the late frame, after the cone (made earlier) has asked for its fan.</summary>
    sealed class LateTurn : Component
    {
        public Vector3? toward;

        protected override void OnLateFrame()
        {
            if (toward is { } point)
                Transform.LookAt(point);
        }
    }

    static (ConeRoom Room, SecurityCamFOV Cone, Camera? Camera) Room(bool withCamera, bool onlyWhereSeen)
    {
        SecurityCamFOV cone = null!;
        Camera? camera = null;
        var room = new ConeRoom((_, w) =>
        {
            DisplayMeshes.Of(w).OnlyWhereSeen = onlyWhereSeen;
            cone = ConeRoom.Cone<SecurityCamFOV>(w, "Cone", ConeAt);
            if (!withCamera)
                return;
            var obj = w.CreateObject("Camera");
            obj.Transform.Position = Eye;
            camera = obj.AddComponent<Camera>();
            obj.AddComponent<LateTurn>();
        });
        room.Runner.Step();
        return (room, cone, camera);
    }

    static bool RebuiltInOneFrame(ConeRoom room, ViewCone cone)
    {
        var rays = cone.RaysCast;
        room.Runner.Step();
        return cone.RaysCast > rays;
    }

    [Theory]
    [InlineData("looks at the cone", true)]
    [InlineData("looks away", false)]
    [InlineData("looks at the cone but does not draw its layer", false)]
    [InlineData("looks away, every cone rebuilt", true)]
    [InlineData("no camera", false)]
    public void A_fan_is_rebuilt_only_where_an_enabled_camera_may_see_it(string setting, bool rebuilt)
    {
        var (room, cone, camera) = Room(withCamera: setting != "no camera", onlyWhereSeen: !setting.EndsWith("every cone rebuilt"));
        using var _ = room;
        if (camera != null)
        {
            camera.Transform.LookAt(setting.StartsWith("looks away") ? Eye + new Vector3(0, 0, -10) : ConeAt);
            if (setting.EndsWith("its layer"))
                camera.cullingMask = camera.cullingMask.Without(GameLayers.PostProcessLayer);
        }

        Assert.Equal(rebuilt, RebuiltInOneFrame(room, cone));
    }

    [Fact]
    public void A_camera_turned_toward_the_cone_later_in_the_frame_draws_a_fan_rebuilt_that_frame()
    {
        var (room, cone, camera) = Room(withCamera: true, onlyWhereSeen: true);
        using var _ = room;
        camera!.Transform.LookAt(Eye + new Vector3(0, 0, -10));
        Assert.False(RebuiltInOneFrame(room, cone));
        // A wall now cuts the fan the camera has not seen; the turn comes after the cone's late hook.
        ConeRoom.Wall(room.World, "Wall", new Vector3(0, 0, 3), new Vector3(20, 2, 0.2f));
        camera.GetComponent<LateTurn>()!.toward = ConeAt;

        Assert.True(RebuiltInOneFrame(room, cone));
        var farthest = cone.viewMesh!.Vertices.Max(v => v.Length());
        Assert.True(farthest < 5f, $"the fan reaches {farthest} m through the wall 3 m ahead");
    }
}
