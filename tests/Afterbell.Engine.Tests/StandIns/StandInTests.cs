using System.Numerics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.StandIns;

namespace Afterbell.Engine.Tests.StandIns;

public class StandInTests
{
    [Fact]
    public void A_stroller_walks_to_and_fro_facing_the_way_it_goes()
    {
        Stroller stroller = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            stroller = w.CreateObject("Walker").AddComponent<Stroller>();
            (stroller.from, stroller.to, stroller.speed, stroller.phase) = (Vector3.Zero, new Vector3(4, 0, 0), 2f, 0.25f);
        });

        runner.Step();
        // A quarter of the 8 m round trip: half-way out, facing +X.
        Assert.Equal(2f, stroller.Transform.Position.X, 0.1f);
        Assert.True(stroller.Transform.Forward.X > 0.99f);
        // Two seconds at 2 m/s add 4 m to the 2 m already covered, so the stroller is 6 m into the
        // 8 m trip: past the turn at 4 m and back at x = 2.
        runner.RunFor(2f);
        Assert.Equal(4f - 2f, stroller.Transform.Position.X, 0.1f);
        Assert.True(stroller.Transform.Forward.X < -0.99f);
    }

    [Fact]
    public void A_watcher_sways_around_its_starting_heading_within_its_amplitude()
    {
        LookAround look = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            look = w.CreateObject("Watcher").AddComponent<LookAround>();
            // Set after AddComponent, so the 90 degree centre is found only if the component reads
            // its starting heading later than that.
            look.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            (look.amplitudeDegrees, look.periodSeconds) = (20f, 4f);
        });

        var yaws = new List<float>();
        // At 60 frames a second, 240 steps make one 4 s period, enough to reach both 70 and 110
        // degrees.
        for (var i = 0; i < 240; i++)
        {
            runner.Step();
            yaws.Add(look.Transform.LocalEulerAngles.Y);
        }
        Assert.InRange(yaws.Min(), 69.5f, 71f);
        Assert.InRange(yaws.Max(), 109f, 110.5f);
    }

    [Fact]
    public void A_sweeping_fan_rebuilds_its_mesh_every_frame_within_its_reach()
    {
        MeshFilter filter = null!;
        var runner = new HeadlessRunner().Load(w =>
        {
            var cone = w.CreateObject("Cone");
            filter = cone.AddComponent<MeshFilter>();
            var fan = cone.AddComponent<SweepingFan>();
            (fan.viewRadius, fan.viewAngle, fan.rays) = (5f, 60f, 12);
        });

        runner.Step();
        var mesh = filter.mesh!;
        // Copied before the next step because the same mesh object is rebuilt in place.
        var version = mesh.Version;
        // One apex plus 12 ray ends give 13 vertices, and the 11 gaps between neighbouring rays
        // give a triangle each.
        Assert.Equal(13, mesh.VertexCount);
        Assert.Equal(11 * 3, mesh.Triangles.Length);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Length(), 0f, 5.001f));
        // The apex has no direction, so it is skipped; the others lie within half of 60 degrees on
        // either side of +Z.
        Assert.All(mesh.Vertices.Skip(1), v => Assert.InRange(MathF.Abs(MathF.Atan2(v.X, v.Z)) * 180f / MathF.PI, 0f, 30.01f));
        runner.Step();
        Assert.NotEqual(version, mesh.Version);
    }
}
