using System.Numerics;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

/// <summary>
/// A cone cut by walls has a different number of points from one frame to the next. Rebuilding and
/// merging its fan and rim must not allocate for a size it has not had before, or cones make garbage
/// all day as people walk about. Allocation counts are exact, so this is checked here, not in a bench.
/// </summary>
public class ConeAllocationTests
{
    [Fact]
    public void A_cone_turning_past_a_wall_end_and_a_pillar_rebuilds_and_merges_its_fan_without_allocating()
    {
        SecurityCamFOV cone = null!;
        Camera map = null!;
        Engine.Core.Transform mount = null!;
        using var room = new ConeRoom((_, w) =>
        {
            ConeRoom.Wall(w, "Wall", new Vector3(-5, 0, 4.1f), new Vector3(10, 2, 0.2f));
            ConeRoom.Wall(w, "Pillar", new Vector3(3, 0, 5), new Vector3(0.4f, 2, 0.4f));
            // A camera cone sets its own rotation; it is turned through what it hangs from.
            mount = w.CreateObject("Mount").Transform;
            cone = ConeRoom.Cone<SecurityCamFOV>(w, "Cone", new Vector3(0, ConeRoom.ConeHeight, 0), mount);
            // Unlit, as the day's cones are: the mini-map merges those.
            cone.GetComponent<MeshRenderer>()!.material = new Material("Unlit cone", ConeRoom.Neutral.Color) { OnGround = true, Unlit = true };
            var eye = w.CreateObject("Map camera");
            eye.Transform.Position = new Vector3(0, 25, 0);
            eye.Transform.EulerAngles = new Vector3(90, 0, 0);
            map = eye.AddComponent<Camera>();
        });
        // Behind the wall and out of the cone's reach, but near enough for the camera cone to stay shown.
        room.PutPlayer(new Vector3(-3, 0, 12));
        // Drawn as the mini-map draws cones: merged into shared batches.
        var builder = new DrawListBuilder { MergeGroundOverlays = true };
        var sizes = new HashSet<int>();
        void Sweep()
        {
            for (var yaw = 180f; yaw <= 360f; yaw += 2f)
            {
                mount.EulerAngles = new Vector3(0, yaw, 0);
                room.Runner.Step();
                builder.Build(map);
                sizes.Add(cone.viewMesh!.VertexCount);
            }
        }

        // A first sweep runs every path once (the first call of a path sets up what it keeps).
        Sweep();
        var seen = sizes.ToHashSet();
        sizes.Clear();
        // Nearer the wall, the fan is cut into sizes it has not had.
        mount.Position = new Vector3(0.5f, 0, 2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sizes.Except(seen).Count() >= 2, $"the second sweep should give new sizes; it gave {string.Join(", ", sizes)} after {string.Join(", ", seen)}");
        Assert.Contains(builder.Build(map).OnGround, item => item.Batch is { VertexCount: > 0 });
        Assert.Equal(0, allocated);
    }
}
