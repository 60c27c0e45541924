/*
 * Checks how MeshBatch merges renderers into world-space positions, colours and indices. Each test
 * builds a small world through HeadlessRunner, whose Load callback assigns the renderers to locals
 * declared outside it, then appends them to a batch and compares its arrays with values worked out
 * by hand or with a newly filled batch. Box and Fill serve the refill test: Box makes a renderer
 * with a material of its own, and Fill clears the batch before appending in the given order. That
 * order matters, because the arrays are compared element by element.
 */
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
        // The sub-meshes share vertices 1 and 2. A batch corner carries its material's colour, so
        // both vertices are needed twice: 3 + 3 gives the 6 vertices expected below, not 4.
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
        // Index 5 is the last corner of the second triangle, mesh vertex 3. Its grey (0.5, 0.5,
        // 0.5) times the material's blue leaves (0, 0, 0.5).
        Assert.Equal(MeshBatch.Pack(new Color(0, 0, 0.5f)), batch.Colors[indices[5]]);
        // Mesh corner (0, 0, 0) plus the object's position: the bounds are in world space.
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
        // With identity bind poses a vertex moves by its bone's world matrix alone, so bone 0
        // leaves it in place and bone 1 adds 10 to z.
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

        // Corners are looked up through the indices, so the order of triangle corners is fixed
        // while the batch stays free to store its vertices in another order than the mesh.
        var corners = batch.Indices.ToArray().Select(i => batch.Positions[i]).ToArray();
        var expected = mesh.Triangles.Select(v => mesh.Vertices[v] + (mesh.BoneIndices[v] == 1 ? new Vector3(0, 0, 10) : Vector3.Zero)).ToArray();
        Assert.Equal(expected, corners);
        // Given as centre and size: x runs from 0 to 1, y from 0 to 2, and z from 0 on the root to
        // 10 on the other bone.
        Assert.Equal(new Bounds(new Vector3(0.5f, 1, 5), new Vector3(1, 2, 10)), batch.Bounds);
    }

    public static TheoryData<string> LayoutChanges => new() { "none", "colour", "material", "order", "one fewer", "one more", "mesh edited" };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_refill_keeps_its_layout_version_only_while_colours_and_indices_stay_the_same(string change)
    {
        // Two boxes and a triangle with colours of its own; the first box moves between fills, as people do.
        MeshRenderer first = null!, second = null!, third = null!;
        var fan = new Mesh("Fan") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Colors = [Color.White, Color.Red, Color.Blue], Triangles = [0, 1, 2] };
        new HeadlessRunner().Load(w =>
        {
            first = Box(w, "First", Color.Red, BuiltInMeshes.Get("Cube"));
            second = Box(w, "Second", Color.Green, BuiltInMeshes.Get("Cube"));
            third = Box(w, "Third", Color.White, fan);
        });
        MeshRenderer[] order = [first, second, third];
        var batch = new MeshBatch("Test", 0, unlit: false, isStatic: false);
        Fill(batch, order);
        var layout = batch.LayoutVersion;

        // The move happens in all the cases, so "none" shows that new positions alone leave the
        // layout version as it was.
        first.Transform.Position += new Vector3(0, 2, 0);
        switch (change)
        {
            case "colour": second.material!.Color = Color.Blue; break;
            case "material": second.material = new Material("Other", Color.Green * 0.5f); break;
            case "order": order = [second, first, third]; break;
            case "one fewer": order = [first, second]; break;
            case "one more": order = [first, second, third, first]; break;
            case "mesh edited": fan.Colors = [Color.Red, Color.Red, Color.Red]; break;
        }
        Fill(batch, order);

        Assert.Equal(change == "none", batch.LayoutVersion == layout);
        var fresh = new MeshBatch("Fresh", 0, unlit: false, isStatic: false);
        // The reused batch must equal one filled for the first time, so nothing of the earlier
        // fill may remain, such as the fan's vertices in "one fewer".
        Fill(fresh, order);
        Assert.Equal(fresh.Positions.ToArray(), batch.Positions.ToArray());
        Assert.Equal(fresh.Colors.ToArray(), batch.Colors.ToArray());
        Assert.Equal(fresh.Indices.ToArray(), batch.Indices.ToArray());
        Assert.Equal(fresh.Bounds, batch.Bounds);
    }

    static MeshRenderer Box(World world, string name, Color colour, Mesh mesh)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.material = new Material(name, colour);
        return renderer;
    }

    static void Fill(MeshBatch batch, MeshRenderer[] renderers)
    {
        batch.Clear();
        foreach (var r in renderers)
            batch.Append(r);
    }
}
