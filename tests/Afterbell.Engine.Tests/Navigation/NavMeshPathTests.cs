/*
 * Checks the paths and straight-line casts a baked mesh gives: through a doorway, round a wall
 * end, across open floor and towards goals that cannot be reached. The two fixed levels are baked
 * lazily and shared, while each unreachable goal bakes its own level. Most path tests pair a bound
 * on length or end point with AssertWalkable, because a path of the right length could still cut
 * through a wall.
 */
using System.Numerics;
using Afterbell.Engine.Navigation;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    static readonly Lazy<NavMesh> twoRooms = new(() => Bake(TwoRooms));

    static readonly Lazy<NavMesh> wallEnd = new(() => Bake(w =>
    {
        Floor(w, 0, 0, 20, 10);
        WallAlongZ(w, 10, 0, 7.05f);
        w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
    }));

    /// <summary>Every straight leg of the path stays on walkable ground.</summary>
    static void AssertWalkable(NavMesh mesh, List<Vector3> corners)
    {
        // Raycast returns true when something stops the line, so a clear leg must give false.
        // Starting at 1 pairs each corner with the one before it.
        for (var i = 1; i < corners.Count; i++)
            Assert.False(mesh.Raycast(corners[i - 1], corners[i], out var hit), $"leg {i} leaves the mesh at {hit}");
    }

    [Fact]
    public void Path_between_rooms_goes_straight_through_the_doorway_past_the_door_leaf()
    {
        var corners = new List<Vector3>();
        var status = twoRooms.Value.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 2), corners);

        Assert.Equal(NavPathStatus.Complete, status);
        AssertWalkable(twoRooms.Value, corners);
        // Into the opening and out again: two corners at the near side of the doorway, no zig-zag.
        Assert.Equal(4, corners.Count);
        Assert.All(corners.Skip(1).SkipLast(1), c => Assert.InRange(c.Z, 4.05f + 0.25f, 5.25f - 0.25f));
        // The shortest way bends around the jamb, keeping about an agent radius from it.
        var shortest = 2 * Vector2.Distance(new(5, 2), new(9.7f, 4.35f)) + 0.6f;
        // Two slanted legs of about 5.25 m and 0.6 m through the opening make about 11.1 m. The
        // 4.35 is the jamb at Z 4.05 plus a 0.3 m radius.
        Assert.InRange(Length(corners), shortest - 0.3f, shortest + 0.3f);
    }

    [Fact]
    public void Path_round_the_end_of_a_wall_hugs_the_end_at_an_agent_radius()
    {
        var corners = new List<Vector3>();
        wallEnd.Value.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 2), corners);

        AssertWalkable(wallEnd.Value, corners);
        Assert.InRange(corners.Count, 3, 6);
        Assert.All(corners.Skip(1).SkipLast(1), c => Assert.InRange(c.Z, 7.05f + 0.1f, 7.05f + 0.45f));
        // A single bend 0.3 m past the wall's end gives two legs of about 7.32 m, or 14.65 m in
        // all. The real path may use several corners there, hence the slack in the count and
        // length.
        var viaEnd = 2 * Vector2.Distance(new(5, 2), new(10, 7.05f + 0.3f));
        Assert.InRange(Length(corners), viaEnd - 0.2f, viaEnd + 0.3f);
    }

    [Fact]
    public void Path_inside_one_open_area_is_the_straight_line()
    {
        var corners = new List<Vector3>();
        twoRooms.Value.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), corners);
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(9, 0, 9)], corners);
    }

    /// <summary>
    /// A goal on walkable ground of another island gives Partial, whereas a goal on blocked or
    /// missing ground is first moved to the nearest walkable point and is Complete if that can be
    /// reached. From the hut's inside the south side wins: the walkable edge there is about 1.3 m
    /// away, against 1.35 m to the sides and 1.4 m to the north.
    /// </summary>
    public static TheoryData<string, Vector3, NavPathStatus, Vector3> Goals => new()
    {
        { "on the far island: nearest point of the own island", new Vector3(17, 0, 5), NavPathStatus.Partial, new Vector3(9.8f, 0, 5) },
        { "inside the closed hut: nearest point outside it", new Vector3(4, 0, 5.5f), NavPathStatus.Partial, new Vector3(4, 0, 4.2f) },
        { "inside a cupboard: nearest walkable point beside it", new Vector3(7, 0, 4.9f), NavPathStatus.Complete, new Vector3(7, 0, 4.4f) },
        { "off every floor: nearest walkable point", new Vector3(5, 0, -3), NavPathStatus.Complete, new Vector3(5, 0, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void Goal_that_cannot_be_reached_ends_the_path_at_the_nearest_reachable_point(string goal, Vector3 to, NavPathStatus expected, Vector3 end)
    {
        var mesh = Bake(w =>
        {
            Floor(w, 0, 0, 10, 10);
            Floor(w, 14, 0, 20, 10);
            // A closed hut from X 3 to 5, Z 4.55 to 6.55: its inside is an island of its own.
            Box(w, "HutSouth", WallLayer, new Vector3(4, 1.5f, 4.55f), new Vector3(2.2f, 3, 0.2f));
            Box(w, "HutNorth", WallLayer, new Vector3(4, 1.5f, 6.55f), new Vector3(2.2f, 3, 0.2f));
            WallAlongZ(w, 3, 4.45f, 6.65f);
            WallAlongZ(w, 5, 4.45f, 6.65f);
            Box(w, "Cupboard", FurnitureLayer, new Vector3(7, 1, 5.15f), new Vector3(2, 2, 1));
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        });
        var corners = new List<Vector3>();

        var status = mesh.CalculatePath(new Vector3(1, 0, 1), to, corners);

        Assert.True(expected == status, goal);
        // The tolerance absorbs the grid: the bake works in whole cells, so the edge of the
        // walkable area is not exactly one radius from an obstacle.
        Assert.True(Vector3.Distance(end, corners[^1]) < 0.15f, $"{goal}: ends at {corners[^1]}");
        AssertWalkable(mesh, corners);
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_through_the_doorway()
    {
        var mesh = twoRooms.Value;
        Assert.True(mesh.Raycast(new Vector3(5, 0, 2), new Vector3(15, 0, 2), out var hit));
        // The wall's near face is at X 9.9, and the cast ends about an agent radius before it.
        Assert.InRange(hit.X, 9.4f, 9.7f);
        Assert.False(mesh.Raycast(new Vector3(5, 0, 4.7f), new Vector3(15, 0, 4.7f), out hit));
        // An unblocked cast reports its own end point as the hit.
        Assert.Equal(new Vector3(15, 0, 4.7f), hit);
    }
}
