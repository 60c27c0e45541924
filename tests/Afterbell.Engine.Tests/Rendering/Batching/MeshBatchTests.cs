using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;

namespace Afterbell.Engine.Tests.Rendering.Batching;

public class MeshBatchTests
{
    [Fact]
    public void Each_sub_mesh_wears_its_own_material_and_corners_are_not_shared_across_materials()
    {
        // Two triangles on one edge, one per sub-mesh; the second also has a vertex colour to multiply.
        var mesh = new Mesh("Two tone")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)],
            Colors = [Color.White, Color.White, Color.White, new Color(0.5f, 0.5f, 0.5f)],
        };
        mesh.SetSubMeshes([0, 1, 2], [2, 1, 3]);
        MeshRenderer renderer = null!;
        new HeadlessRunner().Load(w =>
        {
            var obj = w.CreateObject("Sign");
            obj.Transform.Position = new Vector3(10, 0, 0);
            obj.AddComponent<MeshFilter>().mesh = mesh;
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.materials = [new Material("Red", Color.Red), new Material("Blue", Color.Blue)];
        });

        var batch = new MeshBatch("Test", 0, unlit: false, isStatic: false);
        batch.Append(renderer);

        Assert.Equal(6, batch.VertexCount);
        Assert.Equal(6, batch.IndexCount);
        var indices = batch.Indices.ToArray();
        Assert.Empty(indices[..3].Intersect(indices[3..]));
        Assert.All(indices[..3], i => Assert.Equal(MeshBatch.Pack(Color.Red), batch.Colors[i]));
        Assert.Equal(MeshBatch.Pack(new Color(0, 0, 0.5f)), batch.Colors[indices[5]]);
        Assert.Equal(new Vector3(10, 0, 0), batch.Bounds.Min);
    }

    [Fact]
    public void Vertices_of_interleaved_bones_each_follow_their_own_bone()
    {
        // Bones alternate along the strip, and the second triangle is wound through both bones.
        var mesh = new Mesh("Strip")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0, 2, 0)],
            BoneIndices = [0, 1, 0, 1, 0],
        };
        mesh.Triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3];
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity];
        SkinnedMeshRenderer skin = null!;
        new HeadlessRunner().Load(w =>
        {
            var root = w.CreateObject("Root");
            var other = w.CreateObject("Other", root.Transform);
            other.Transform.LocalPosition = new Vector3(0, 0, 10);
            skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = mesh;
            skin.bones = [root.Transform, other.Transform];
        });

        var batch = new MeshBatch("Test", 0, unlit: false, isStatic: false);
        batch.Append(skin);

        var corners = batch.Indices.ToArray().Select(i => batch.Positions[i]).ToArray();
        var expected = mesh.Triangles.Select(v => mesh.Vertices[v] + (mesh.BoneIndices[v] == 1 ? new Vector3(0, 0, 10) : Vector3.Zero)).ToArray();
        Assert.Equal(expected, corners);
        Assert.Equal(new Bounds(new Vector3(0.5f, 1, 5), new Vector3(1, 2, 10)), batch.Bounds);
    }
}
