using System.Numerics;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;

namespace Afterbell.Engine.Tests.Rendering;

public class LevelOfDetailTests
{
    /// <summary>A camera looking level at a point <paramref name="metres"/> ahead; the world's picture is 720 pixels tall.</summary>
    static Camera CameraAt(World w, Vector3 target, float metres)
    {
        var obj = w.CreateObject("Camera");
        obj.Transform.Position = target - new Vector3(0, 0, metres);
        obj.Transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// A one-metre cube whose far mesh is one triangle below 30 pixels, and nothing below 10: seen through a
    /// 60° lens on 720 lines it stands 1247 / metres pixels tall.
    /// </summary>
    [Theory]
    [InlineData(3f, true, 12)]
    [InlineData(60f, true, 1)]
    [InlineData(200f, true, 0)]
    [InlineData(3f, false, 12)]
    [InlineData(60f, false, 1)]
    [InlineData(200f, false, 0)]
    public void A_renderer_draws_its_full_mesh_near_its_far_mesh_farther_and_nothing_past_the_last(float metres, bool merge, int triangles)
    {
        Camera camera = null!;
        new HeadlessRunner().Load(w =>
        {
            var tri = new Mesh("Tri") { Vertices = [new(-0.5f, -0.5f, 0), new(0, 0.5f, 0), new(0.5f, -0.5f, 0)], Triangles = [0, 1, 2] };
            tri.SetFar(null, 10);
            var cube = Primitives.Box(Vector3.One, "Box");
            cube.SetFar(tri, 30);
            var box = w.CreateObject("Box");
            box.AddComponent<MeshFilter>().mesh = cube;
            box.AddComponent<MeshRenderer>().material = new Material("Paint", Color.Blue);
            camera = CameraAt(w, Vector3.Zero, metres);
        });

        var list = new DrawListBuilder { MergeMovingObjects = merge, MergeStaticScenery = merge }.Build(camera);

        Assert.Equal(triangles, list.TriangleCount);
        Assert.Equal(triangles == 0 ? 0 : 1, list.RendererCount);
    }

    [Fact]
    public void A_far_mesh_cannot_lead_back_to_its_mesh_nor_lack_the_bones_of_a_skinned_one()
    {
        var near = new Mesh("Near");
        var far = new Mesh("Far");
        far.SetFar(near, 10);
        Assert.Throws<ArgumentException>(() => near.SetFar(far, 20));
        Assert.Throws<ArgumentOutOfRangeException>(() => near.SetFar(null, -1));

        var skinned = new Mesh("Skin") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], BoneIndices = [0, 0, 0], BindPoses = [Matrix4x4.Identity] };
        var boneless = new Mesh("Boneless") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => skinned.SetFar(boneless, 10));
    }

    /// <summary>The camera stands where a 1.65 m character is <paramref name="characterPixels"/> tall.</summary>
    [Theory]
    [InlineData(200f, "", true)]
    [InlineData(70f, " (far)", true)]
    [InlineData(40f, " (distant)", false)]
    [InlineData(30f, " (tiny)", false)]
    public void A_character_turns_simpler_all_at_once_and_loses_its_eyes_only_when_they_are_a_pixel_or_two(float characterPixels, string level, bool eyes)
    {
        HumanoidModel model = null!;
        Camera camera = null!;
        var metres = 1.65f * 720 / (2 * characterPixels * MathF.Tan(MathF.PI / 6));
        new HeadlessRunner().Load(w =>
        {
            model = HumanoidBuilder.Create(w, "Student", m => { m.height = 1.65f; m.hairStyle = HairStyle.Ponytail; });
            camera = CameraAt(w, new Vector3(0, 0.83f, 0), metres);
        });

        var body = RenderQuery.MeshSeenBy(camera, model.CostumeRenderer!)!;
        Assert.Equal("HumanoidBody" + level, body.Name);
        Assert.Equal(body.BindPoses.Length, model.CostumeRenderer!.sharedMesh!.BindPoses.Length);
        Assert.All(model.HairRenderers, hair => Assert.EndsWith(level, RenderQuery.MeshSeenBy(camera, hair)!.Name));
        Assert.All(model.EyeRenderers, eye => Assert.Equal(eyes, RenderQuery.MeshSeenBy(camera, eye) != null));
    }

    /// <summary>A still box of the given height standing on the floor at (x, z), a detail when given a threshold.</summary>
    static void StillBox(World w, float x, float z, float height, float hiddenBelowPixels = 0)
    {
        var box = w.CreateObject("Still box");
        box.Transform.Position = new Vector3(x, height / 2, z);
        box.Transform.LocalScale = new Vector3(0.5f, height, 0.5f);
        box.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One, "Box");
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.material = new Material("Paint", Color.Blue);
        renderer.isStatic = true;
        renderer.hiddenBelowPixels = hiddenBelowPixels;
    }

    /// <summary>
    /// A 1 m seat and a 0.5 m detail hidden below 20 pixels (past about 31 m): merged still scenery and
    /// single calls agree on both sides of the threshold.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 24)]
    [InlineData(60f, true, 12)]
    [InlineData(10f, false, 24)]
    [InlineData(60f, false, 12)]
    public void A_detail_is_left_out_once_it_stands_below_its_threshold(float metres, bool merge, int triangles)
    {
        Camera camera = null!;
        new HeadlessRunner().Load(w =>
        {
            StillBox(w, 5, 5, height: 1);
            StillBox(w, 6, 5, height: 0.5f, hiddenBelowPixels: 20);
            camera = CameraAt(w, new Vector3(5.5f, 0.5f, 5), metres);
        });

        var list = new DrawListBuilder { MergeMovingObjects = merge, MergeStaticScenery = merge }.Build(camera);

        Assert.Equal(triangles, list.TriangleCount);
    }

    /// <summary>
    /// One cell with a near detail and a far one too small to see: single calls leave out the far one,
    /// the merged cell keeps both until every detail in it is that small, and bakes again when a threshold changes.
    /// </summary>
    [Fact]
    public void Merged_scenery_leaves_out_details_only_once_every_detail_of_its_cell_is_too_small()
    {
        Camera camera = null!;
        new HeadlessRunner().Load(w =>
        {
            StillBox(w, 5, 2, height: 0.5f, hiddenBelowPixels: 20);
            StillBox(w, 5, 22, height: 0.1f, hiddenBelowPixels: 20);
            camera = CameraAt(w, new Vector3(5, 0.25f, 2), 10);
        });
        var merged = new DrawListBuilder();

        Assert.Equal(12, new DrawListBuilder { MergeStaticScenery = false, MergeMovingObjects = false }.Build(camera).TriangleCount);
        Assert.Equal(24, merged.Build(camera).TriangleCount);

        camera.Transform.Position -= new Vector3(0, 0, 30);
        Assert.Equal(0, merged.Build(camera).TriangleCount);

        foreach (var r in RenderRegistry.Of(camera.World).Renderers)
            r.hiddenBelowPixels = 0;
        Assert.Equal(24, merged.Build(camera).TriangleCount);
    }
}
