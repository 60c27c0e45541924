/*
 * Checks how DrawListBuilder turns the renderers a camera sees into draw calls: what is merged,
 * what stays single, in which order, and when merged scenery is baked again. Most tests start from
 * Fixture, change one thing and inspect the DrawList that Build returns, where an item's Batch is
 * null if it was not merged. Tests about rebaking keep one builder over several builds, because
 * its stored scenery is what they examine. RenderLayers is static state shared beyond a single
 * test, so tests that set it put the old values back in a finally block.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Rendering.Batching;

namespace Afterbell.Engine.Tests.Rendering.Batching;

public class DrawListBuilderTests
{
    // Layer numbers of a small fixture; names are not needed since the "still" rule is tested by flag.
    const int SceneryLayer = 3;
    const int OverlayLayer = 6;
    const int FloorLayer = 8;

    /// <summary>
    /// Fixture fills the null fields before a test sees them. All desks share Wood, so editing that
    /// one material changes each desk that still uses it.
    /// </summary>
    sealed class Room
    {
        public HeadlessRunner Runner = null!;
        public Camera Camera = null!;
        public List<MeshRenderer> Desks = new();
        public MeshRenderer Walker = null!;
        public MeshRenderer Cone = null!;
        public Material Wood = new("Wood", Color.FromHex("#C8A060"));
    }

    /// <summary>A camera over forty still desks (all in one floor cell), a moving walker, and a blended cone on an overlay layer.</summary>
    static Room Fixture()
    {
        var room = new Room();
        room.Runner = new HeadlessRunner().Load(w =>
        {
            var cam = w.CreateObject("Camera");
            cam.Transform.Position = new Vector3(8, 20, -15);
            cam.Transform.LookAt(new Vector3(8, 0, 5));
            room.Camera = cam.AddComponent<Camera>();
            for (var i = 0; i < 40; i++)
            {
                // Eight desks to a row, 2 apart. The division is whole-number, so desk 13 gets x =
                // 1 + 5 * 2 = 11 and z = 1 + 1 * 2 = 3; the block spans x 1 to 15 and z 1 to 9.
                var desk = Shape(w, $"Desk {i}", SceneryLayer, new Vector3(1 + i % 8 * 2, 0, 1 + i / 8 * 2), room.Wood);
                desk.isStatic = true;
                room.Desks.Add(desk);
            }
            room.Walker = Shape(w, "Walker", SceneryLayer, new Vector3(8, 1, 5), new Material("Coat", Color.Blue));
            // The alpha of 0.4 is what puts the cone among the blended items.
            room.Cone = Shape(w, "Cone", OverlayLayer, new Vector3(8, 0.1f, 5), new Material("Sight", Color.Yellow.WithAlpha(0.4f)) { Unlit = true });
        });
        return room;
    }

    /// <summary>
    /// Leaves isStatic alone, so a shape counts as moving unless the caller sets the flag or its
    /// layer is in RenderLayers.Static.
    /// </summary>
    static MeshRenderer Shape(World w, string name, int layer, Vector3 position, Material material)
    {
        var obj = w.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().mesh = BuiltInMeshes.Get("Cube");
        var r = obj.AddComponent<MeshRenderer>();
        r.material = material;
        return r;
    }

    [Fact]
    public void Still_desks_merge_into_one_call_moving_and_blended_objects_stay_separate()
    {
        var room = Fixture();
        var list = new DrawListBuilder().Build(room.Camera);

        var scenery = Assert.Single(list.Opaque, i => i.Batch is { IsStatic: true });
        Assert.Equal(40, scenery.Batch!.SourceCount);
        Assert.Equal(40 * 8, scenery.Batch.VertexCount); // cube corners merged: the window shades faces flat
        // A cube has 12 triangles of 3 indices; merging corners lowers the vertex count but not
        // this one.
        Assert.Equal(40 * 36, scenery.Batch.IndexCount);
        Assert.Equal(MeshBatch.Pack(room.Wood.Color), scenery.Batch.Colors[0]);

        // The walker gets a batch even though it is the only source in it, so a non-null Batch
        // does not mean several objects were joined.
        var moving = Assert.Single(list.Opaque, i => i.Batch is { IsStatic: false });
        Assert.Equal(1, moving.Batch!.SourceCount);
        var cone = Assert.Single(list.Transparent);
        Assert.Same(room.Cone.SharedMesh, cone.Mesh);
        Assert.True(cone.Unlit);
        // One call each for the scenery, the walker and the cone, while RendererCount still counts
        // the 40 + 1 + 1 objects behind them.
        Assert.Equal(3, list.DrawCalls);
        Assert.Equal(42, list.RendererCount);
    }

    [Fact]
    public void Without_merging_every_renderer_gets_its_own_call()
    {
        var room = Fixture();
        var builder = new DrawListBuilder { MergeStaticScenery = false, MergeMovingObjects = false };
        var list = builder.Build(room.Camera);
        Assert.Equal(42, list.DrawCalls);
        Assert.All(list.Opaque, i => Assert.Null(i.Batch));
        // An unmerged item carries its material's colour as a tint, where a batch has it in its
        // vertices.
        Assert.Contains(list.Opaque, i => i.Tint == room.Wood.Color);
    }

    [Fact]
    public void Culling_mask_applies_to_merged_scenery_and_to_single_calls()
    {
        var room = Fixture();
        var builder = new DrawListBuilder();
        // The same builder serves both masks, so scenery it has stored must still be filtered by
        // the camera's current mask.
        room.Camera.cullingMask = LayerMask.FromLayers(OverlayLayer);
        var list = builder.Build(room.Camera);
        Assert.Equal(1, list.DrawCalls);
        Assert.Single(list.Transparent);

        room.Camera.cullingMask = LayerMask.Everything.Without(OverlayLayer);
        Assert.Empty(builder.Build(room.Camera).Transparent);
    }

    [Fact]
    public void Scenery_is_rebaked_only_when_one_of_its_objects_changes()
    {
        var room = Fixture();
        var builder = new DrawListBuilder();
        // Builds anew on each call with the same builder. Single also demands that the desks stay
        // in one still batch, so the positions used below must not push one into another cell.
        MeshBatch Scenery() => builder.Build(room.Camera).Opaque.Single(i => i.Batch is { IsStatic: true }).Batch!;

        var first = Scenery();
        // Taken out as a value, because a later build may update the same batch object and its
        // Version with it.
        var version = first.Version;
        room.Walker.Transform.Position += Vector3.UnitX; // a moving object does not touch the scenery
        room.Runner.Step(3);
        Assert.Equal(version, Scenery().Version);

        // A desk that moves is baked where it stands now.
        room.Desks[0].Transform.Position = new Vector3(4, 5, 4);
        var moved = Scenery();
        Assert.NotEqual(version, moved.Version);
        // The unit cube reaches 0.5 from its centre, so a desk at (4, 5, 4) has a corner at (4.5,
        // 5.5, 4.5).
        Assert.Contains(moved.Positions.ToArray(), p => Vector3.Distance(p, new Vector3(4.5f, 5.5f, 4.5f)) < 1e-4f);

        // A swapped material shows in the colours; so does a material edited in place.
        version = moved.Version;
        room.Desks[1].material = new Material("Red", Color.Red);
        Assert.NotEqual(version, Scenery().Version);
        version = Scenery().Version;
        // No renderer is assigned anything here, so the builder has to notice the change in the
        // material itself.
        room.Wood.Color = Color.Green;
        var recoloured = Scenery();
        Assert.NotEqual(version, recoloured.Version);
        Assert.Contains(MeshBatch.Pack(Color.Green), recoloured.Colors.ToArray());

        // A switched-off desk leaves; switched on it comes back.
        room.Desks[2].SceneObject.SetActive(false);
        Assert.Equal(39, Scenery().SourceCount);
        room.Desks[2].SceneObject.SetActive(true);
        Assert.Equal(40, Scenery().SourceCount);
    }

    /// <summary>
    /// The names select the cases of the switch in the test below. The first three all raise the
    /// desk by 5 and so share one expected corner; "layer" leaves it in place.
    /// </summary>
    public static TheoryData<string> PlacementChanges => new() { "parent moved", "re-parented", "moved twice unread", "layer" };

    /// <summary>The scenery hears of moves and layer changes rather than checking every still object each frame.</summary>
    [Theory]
    [MemberData(nameof(PlacementChanges))]
    public void A_still_desk_whose_place_changes_is_baked_anew_in_the_same_frame_by_every_builder(string change)
    {
        var room = Fixture();
        var w = room.Runner.World;
        var row = w.CreateObject("Row");
        var desk = room.Desks[0];
        desk.Transform.SetParent(row.Transform);
        // With two builders, a change taken in by the first must still reach the second. Both
        // build once beforehand, so they hold scenery that the change makes out of date.
        DrawListBuilder[] builders = [new(), new()];
        foreach (var b in builders)
            b.Build(room.Camera);

        switch (change)
        {
            case "parent moved":
                row.Transform.Position += new Vector3(0, 5, 0);
                break;
            case "re-parented":
                var lifted = w.CreateObject("Lifted");
                lifted.Transform.Position = new Vector3(0, 5, 0);
                // Keeping the local pose is what lifts the desk: local (1, 0, 1) under a parent at
                // height 5 becomes (1, 5, 1). Keeping the world pose would leave it on the ground.
                desk.Transform.SetParent(lifted.Transform, keepWorldPose: false);
                break;
            case "moved twice unread":
                // The second move comes while the pose is unread since the first, so only the first is told.
                desk.Transform.LocalPosition += new Vector3(0, 2.5f, 0);
                desk.Transform.LocalPosition += new Vector3(0, 2.5f, 0);
                break;
            case "layer":
                desk.SceneObject.Layer = OverlayLayer;
                break;
        }

        foreach (var b in builders)
        {
            // Batches hold one layer each, so the layer change yields a second still batch with
            // just this desk, while the moves must leave a single one.
            var still = b.Build(room.Camera).Opaque.Where(i => i.Batch is { IsStatic: true }).Select(i => i.Batch!).ToList();
            if (change == "layer")
                Assert.Equal(1, still.Single(batch => batch.Layer == OverlayLayer).SourceCount);
            else
                Assert.Contains(still.Single().Positions.ToArray(), p => Vector3.Distance(p, new Vector3(1.5f, 5.5f, 1.5f)) < 1e-4f);
        }
    }

    [Fact]
    public void Desk_made_transparent_leaves_the_scenery_and_is_blended_on_its_own()
    {
        var room = Fixture();
        var builder = new DrawListBuilder();
        // Bakes the desk into the scenery first, so the next build has to take it out again.
        builder.Build(room.Camera);
        room.Desks[3].material = new Material("Glass", Color.White.WithAlpha(0.3f));
        var list = builder.Build(room.Camera);
        Assert.Equal(39, list.Opaque.Single(i => i.Batch is { IsStatic: true }).Batch!.SourceCount);
        // The glass desk and the cone.
        Assert.Equal(2, list.Transparent.Count);
    }

    [Fact]
    public void Scenery_far_apart_falls_into_cells_the_camera_can_skip()
    {
        var room = Fixture();
        // The camera stands at z = -15 and looks towards +z, so this desk's cell is out of view
        // and only the batch with the other 39 is listed.
        room.Desks[0].Transform.Position = new Vector3(8, 0, -500); // behind the camera
        var list = new DrawListBuilder().Build(room.Camera);
        Assert.Equal(39, list.Opaque.Single(i => i.Batch is { IsStatic: true }).Batch!.SourceCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ground_is_drawn_first_and_the_rest_nearest_first(bool merge)
    {
        var room = Fixture();
        var w = room.Runner.World;
        // The tiles lie at z = 40, beyond all desks, so sorting by distance alone would put them
        // last. They come first only if the ground rule works.
        for (var i = 0; i < 3; i++)
            Shape(w, $"Floor tile {i}", FloorLayer, new Vector3(8 + i * 2, -0.5f, 40), room.Wood).SceneObject.Transform.LocalScale = new Vector3(2, 0.1f, 2);
        var builder = new DrawListBuilder { MergeStaticScenery = merge, MergeMovingObjects = merge };

        // The floor layer is still scenery and the ground, as a game would set it.
        var (stillBefore, groundBefore) = (RenderLayers.Static, RenderLayers.Ground);
        RenderLayers.Static = RenderLayers.Ground = LayerMask.FromLayers(FloorLayer);
        List<DrawItem> opaque;
        try
        {
            opaque = builder.Build(room.Camera).Opaque;
        }
        finally
        {
            (RenderLayers.Static, RenderLayers.Ground) = (stillBefore, groundBefore);
        }
        // Counts the floor items at the head of the list; the check that none follow later
        // completes the proof that the ground comes first.
        var floors = opaque.TakeWhile(i => i.Layer == FloorLayer).Count();
        Assert.Equal(merge ? 1 : 3, floors);
        Assert.DoesNotContain(opaque.Skip(floors), i => i.Layer == FloorLayer);
        var eye = room.Camera.Transform.Position;
        // The sort key is the far side of the bounding sphere: distance to the centre plus half
        // the diagonal, about 0.87 for a unit cube. A large batch is thus ranked by its far end.
        var reach = opaque.Skip(floors).Select(i => Vector3.Distance(i.Bounds.Center, eye) + i.Bounds.Extents.Length()).ToList();
        Assert.Equal(reach.Order(), reach);
    }

    [Fact]
    public void A_blended_surface_on_the_ground_is_drawn_after_the_ground_and_before_what_stands_on_it()
    {
        var room = Fixture();
        Shape(room.Runner.World, "Floor tile", FloorLayer, new Vector3(8, -0.5f, 5), room.Wood);
        // OnGround moves the cone out of Transparent into a list of its own, which is why
        // Transparent is empty below.
        room.Cone.material = new Material("Cone", Color.Yellow.WithAlpha(0.4f)) { OnGround = true };

        var groundBefore = RenderLayers.Ground;
        RenderLayers.Ground = LayerMask.FromLayers(FloorLayer);
        DrawList list;
        try
        {
            list = new DrawListBuilder { MergeStaticScenery = false, MergeMovingObjects = false }.Build(room.Camera);
        }
        finally
        {
            RenderLayers.Ground = groundBefore;
        }

        Assert.Equal(1, list.GroundCount);
        Assert.Equal(FloorLayer, list.Opaque[0].Layer);
        Assert.Same(room.Cone.SharedMesh, Assert.Single(list.OnGround).Mesh);
        Assert.Empty(list.Transparent);
        // One tile, 40 desks, the walker and the cone, with merging off.
        Assert.Equal(43, list.DrawCalls);
    }

    [Fact]
    public void Skinned_character_is_baked_in_its_pose_among_the_moving_objects()
    {
        var room = Fixture();
        var w = room.Runner.World;
        var body = w.CreateObject("Body");
        var arm = w.CreateObject("Arm", body.Transform).Transform;
        // The last vertex, (2, 0, 0), is the only one tied to bone 1, the arm, so it alone shows
        // whether the arm's pose was applied.
        var mesh = new Mesh("Skin") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(2, 0, 0)], BoneIndices = [0, 0, 0, 1] };
        mesh.Triangles = [0, 2, 1, 1, 2, 3];
        // Identity bind poses mean that vertices are already in their bone's space, which keeps
        // the expected position a plain sum.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity];
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        skin.bones = [body.Transform, arm];
        skin.material = room.Wood;
        body.Transform.Position = new Vector3(8, 0, 5);
        arm.LocalPosition = new Vector3(0, 3, 0);

        var moving = new DrawListBuilder().Build(room.Camera).Opaque.Single(i => i.Batch is { IsStatic: false }).Batch!;
        // The walker and the skinned body share the moving batch.
        Assert.Equal(2, moving.SourceCount);
        // Body (8, 0, 5) plus arm (0, 3, 0) plus vertex (2, 0, 0) gives (10, 3, 5). Small whole
        // numbers are exact in a float, so plain equality will do.
        Assert.Contains(moving.Positions.ToArray(), p => p == new Vector3(10, 3, 5));
    }
}
