/*
 * Bakes small box-built levels into navigation meshes and checks which ground comes out walkable.
 * One furnished room is baked lazily and shared by the point table and the turned-desk test, so
 * moving a prop can affect both. A second bake of two raised floors checks islands, heights,
 * covered area and point sampling. NavScene supplies the building blocks and runs the bake.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    // Test points sit on cell centres (the grid starts 0.8 m before the floor, cells are 0.2 m).
    static readonly Lazy<(NavMesh Mesh, Vector3 DeskEnd)> props = new(() =>
    {
        // Filled in while Bake runs the build callback, so its value is meaningful once Bake has
        // returned.
        var deskEnd = Vector3.Zero;
        var mesh = Bake(w =>
        {
            Floor(w, 0, 0, 20, 10);
            var desk = Box(w, "Desk", FurnitureLayer, new Vector3(5.1f, 0.4f, 5.1f), new Vector3(2, 0.8f, 0.4f), yawDegrees: 45);
            // The desk reaches 1 m from its centre along its own X axis, so 0.9 lies just inside
            // the end. After the 45 degree turn that is about 0.64 m off the centre in both X and
            // Z.
            deskEnd = desk.Transform.TransformPoint(new Vector3(0.9f, 0, 0));
            var pillar = w.CreateObject("Pillar");
            pillar.Layer = WallLayer;
            pillar.Transform.Position = new Vector3(12.1f, 1.5f, 5.1f);
            pillar.AddComponent<CapsuleCollider>().radius = 0.3f;
            Box(w, "Rug", FurnitureLayer, new Vector3(16, 0.01f, 3), new Vector3(3, 0.02f, 3));
            Box(w, "Lamp", FurnitureLayer, new Vector3(16.1f, 2.5f, 7.1f), new Vector3(1, 0.2f, 1));
            Box(w, "PickupZone", FurnitureLayer, new Vector3(3.1f, 0.5f, 8.1f), new Vector3(1, 1, 1), trigger: true);
            Box(w, "Poster", DoorLayer, new Vector3(8.1f, 1, 8.1f), new Vector3(1, 2, 1));
            Box(w, "Stage", FloorLayer, new Vector3(9.1f, 0.25f, 2.1f), new Vector3(2, 0.5f, 2));
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        });
        return (mesh, deskEnd);
    });

    /// <summary>
    /// The rows near an edge bracket an agent radius of about 0.3 m. Z 5.5 is 0.1 m from the
    /// pillar's surface and blocked, while Z 5.9 is 0.5 m from it and free; X 10.3 and 10.5 are 0.2
    /// and 0.4 m from the stage.
    /// </summary>
    public static TheoryData<string, float, float, bool> Points => new()
    {
        { "on the desk", 5.1f, 5.1f, false },
        { "beside the turned desk, where an unturned one would be", 6.1f, 5.1f, true },
        { "on the pillar", 12.1f, 5.1f, false },
        { "within the agent radius of the pillar", 12.1f, 5.5f, false },
        { "clear of the pillar", 12.1f, 5.9f, true },
        { "on the rug", 16.1f, 3.1f, true },
        { "under the lamp", 16.1f, 7.1f, true },
        { "inside a trigger", 3.1f, 8.1f, true },
        { "inside something on a layer that is not an obstacle", 8.1f, 8.1f, true },
        { "on a raised stage", 9.1f, 2.1f, true },
        { "against the side of the stage", 10.3f, 2.1f, false },
        { "clear of the stage", 10.5f, 2.1f, true },
        { "at the floor's edge", 0.1f, 5.1f, false },
        { "an agent radius in from the edge", 0.5f, 5.1f, true },
        { "off the floor", -0.5f, 5.1f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Obstacles_grown_by_the_agent_radius_block_and_everything_else_is_walkable(string where, float x, float z, bool walkable)
    {
        Assert.True(props.Value.Mesh.IsWalkable(new Vector3(x, 0, z)) == walkable, where);
    }

    [Fact]
    public void A_turned_box_blocks_along_its_own_axis()
    {
        var (mesh, deskEnd) = props.Value;
        Assert.False(mesh.IsWalkable(deskEnd));
    }

    [Fact]
    public void Walkable_rectangles_cover_the_floor_at_its_height_and_separate_floors_are_islands()
    {
        var mesh = Bake(w =>
        {
            Box(w, "Hall", FloorLayer, new Vector3(5, 0.4f, 5), new Vector3(10, 0.2f, 10));
            Box(w, "Shed", FloorLayer, new Vector3(20, 0.4f, 5), new Vector3(4, 0.2f, 4));
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        });

        Assert.Equal(2, mesh.IslandCount);
        Assert.All(mesh.Rects, r => Assert.Equal(0.5f, r.Y, 3));
        var area = mesh.Rects.Sum(r => r.Width * r.Depth);
        // Each floor loses a rim of about one agent radius.
        Assert.InRange(area, 9.4f * 9.4f + 3.4f * 3.4f - 1, 9.6f * 9.6f + 3.6f * 3.6f + 0.5f);
        // Two triangles of three corners each per rectangle.
        Assert.Equal(mesh.Rects.Count * 6, mesh.DebugTriangles.Count);
        Assert.True(mesh.IsWalkable(new Vector3(5, 0, 5)));
        // The point is 2.5 m above the floor, yet a reach of 1 succeeds, so the height difference
        // must not count against the reach. The hit takes the floor's height.
        Assert.True(mesh.SamplePosition(new Vector3(5, 3, 5), 1, out var hit));
        Assert.Equal(0.5f, hit.Y, 3);
    }
}
