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
    [InlineData(30f, " (distant)", false)]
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
}
