/*
 * Builds the benchmark level from box and capsule colliders, the same for the same seed. Build
 * lays the floors and outer walls, then for each side of the corridor the walls with their
 * doorways and the furniture, then the pillars, and last the navigation surface. The helpers end
 * in Box, which makes one object per collider. Floors go on layer 8, walls and pillars on 9, door
 * leaves on 10 and furniture on 11. A single Random runs through the rooms in order, so an extra
 * draw in one room shifts the layout of those after it.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;

namespace Afterbell.Bench;

/// <summary>
/// A school-sized level built in code: 80 × 60 m, a corridor through the middle with pillars, six
/// classrooms on each side with two doorways each (and a door leaf in every doorway), some doorways
/// between neighbouring rooms, and about 1,500 desks, chairs and cupboards.
/// </summary>
internal static class NavigationSchool
{
    public const float Width = 80, Depth = 60;
    const float CorridorSouth = 26, CorridorNorth = 34;
    const int RoomsPerSide = 6;
    const float Door = 1.2f;
    /// <summary>
    /// Counts the teacher's desk, desks, chairs and cupboards together: 125 in each of 12 rooms
    /// makes 1,500.
    /// </summary>
    const int FurniturePerRoom = 125;

    public static void Build(World w, int seed)
    {
        var random = new Random(seed);
        // Centred at -0.1 with a height of 0.2, the floors have their top at y = 0, the height
        // that walls and furniture stand on.
        Box(w, "CorridorFloor", 8, new Vector3(Width / 2, -0.1f, (CorridorSouth + CorridorNorth) / 2), new Vector3(Width, 0.2f, CorridorNorth - CorridorSouth));
        Box(w, "SouthFloor", 8, new Vector3(Width / 2, -0.1f, CorridorSouth / 2), new Vector3(Width, 0.2f, CorridorSouth));
        Box(w, "NorthFloor", 8, new Vector3(Width / 2, -0.1f, (CorridorNorth + Depth) / 2), new Vector3(Width, 0.2f, Depth - CorridorNorth));

        WallX(w, 0, Width, 0);
        WallX(w, 0, Width, Depth);
        WallZ(w, 0, 0, Depth);
        WallZ(w, Width, 0, Depth);

        var roomWidth = Width / RoomsPerSide;
        for (var side = 0; side < 2; side++)
        {
            var (z0, z1, doorZ) = side == 0 ? (0f, CorridorSouth, CorridorSouth) : (CorridorNorth, Depth, CorridorNorth);
            // The corridor wall, with a doorway near each end of every room.
            var doors = new List<float>();
            for (var r = 0; r < RoomsPerSide; r++)
            {
                // Rooms are 80 / 6 = 13.33 wide, so the first room's openings start at 2 and
                // 10.13. The starts come out in ascending order, which WallWithDoorways needs.
                doors.Add(r * roomWidth + 2);
                doors.Add((r + 1) * roomWidth - 2 - Door);
            }
            WallWithDoorways(w, doorZ, doors);
            for (var r = 1; r < RoomsPerSide; r++)
            {
                var x = r * roomWidth;
                // Every other pair of neighbouring rooms shares a doorway at the back.
                if (r % 2 == 0)
                {
                    // Both sides keep the opening 4 m from the outer wall: z runs from 4 to 5.2 in
                    // the south and from 54.8 to 56 in the north.
                    var back = side == 0 ? z0 + 4 : z1 - 4 - Door;
                    WallZ(w, x, z0, back);
                    Leaf(w, new Vector3(x, 1, back + Door / 2), new Vector3(0.05f, 2, Door));
                    WallZ(w, x, back + Door, z1);
                }
                else
                    WallZ(w, x, z0, z1);
            }
            for (var r = 0; r < RoomsPerSide; r++)
                Furnish(w, random, r * roomWidth, z0, roomWidth, z1 - z0, towardCorridor: side == 0 ? 1 : -1);
        }

        for (var x = 5f; x < Width; x += 10)
        {
            var pillar = w.CreateObject("Pillar");
            pillar.Layer = 9;
            pillar.Transform.Position = new Vector3(x, 1.5f, (CorridorSouth + CorridorNorth) / 2);
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 3;
        }
        // Added last, when all the colliders of the level exist.
        w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
    }

    /// <summary>Rows of desks with a chair behind each, a teacher's desk and cupboards along the back.</summary>
    static void Furnish(World w, Random random, float x0, float z0, float width, float depth, int towardCorridor)
    {
        const int columns = 6, rows = 9;
        var placed = 0;
        var turned = random.Next(3) == 0;
        var teacherZ = towardCorridor > 0 ? z0 + depth - 3 : z0 + 3;
        Box(w, "TeacherDesk", 11, new Vector3(x0 + width / 2, 0.4f, teacherZ), new Vector3(1.6f, 0.8f, 0.8f));
        placed++;
        // Nine rows of six make 54 desks and 54 chairs, 109 pieces with the teacher's desk, which
        // leaves 16 cupboards. The limit is tested before each pair, so with larger row or column
        // counts a pair could pass it by one.
        for (var row = 0; row < rows && placed < FurniturePerRoom; row++)
        for (var col = 0; col < columns && placed < FurniturePerRoom; col++)
        {
            // Spreads the columns evenly between 1.6 m from either side wall, about 2.03 m apart
            // in a 13.33 m room.
            var x = x0 + 1.6f + col * (width - 3.2f) / (columns - 1) + Jitter(random, 0.1f);
            var zFromBack = 2.5f + row * 2.1f;
            // Rows are counted from the outer wall on both sides, the first 1.5 m and the last
            // 18.3 m away from it, so north rooms mirror south ones.
            var z = towardCorridor > 0 ? z0 + zFromBack - 1 : z0 + depth - zFromBack + 1;
            var yaw = turned ? 30 + Jitter(random, 15) : Jitter(random, 6);
            Box(w, "Desk", 11, new Vector3(x, 0.38f, z), new Vector3(0.9f, 0.76f, 0.55f), yaw);
            Box(w, "Chair", 11, new Vector3(x, 0.25f, z - towardCorridor * 0.65f), new Vector3(0.42f, 0.5f, 0.42f), yaw + Jitter(random, 20));
            placed += 2;
        }
        // Cupboards and shelves along the side walls fill the room up to its share of furniture.
        for (var k = 0; placed < FurniturePerRoom; k++, placed++)
        {
            var left = k % 2 == 0;
            // Integer division gives a left and right cupboard the same place: k = 0 and 1 stand
            // at 1.5, k = 2 and 3 at 2.6. The 1.1 step leaves 0.2 between pieces 0.9 deep.
            var along = 1.5f + (k / 2) * 1.1f;
            Box(w, "Cupboard", 11, new Vector3(left ? x0 + 0.45f : x0 + width - 0.45f, 1, z0 + along), new Vector3(0.5f, 2, 0.9f));
        }
    }

    /// <summary>
    /// Uniform from -amount up to, but not including, +amount; each call takes one draw.
    /// </summary>
    static float Jitter(Random random, float amount) => (float)(random.NextDouble() * 2 - 1) * amount;

    /// <summary>
    /// Fills the stretches between openings with wall and puts a leaf in each opening. Starts must
    /// ascend and lie at least a door's width apart, or a wall piece would get a negative length.
    /// </summary>
    static void WallWithDoorways(World w, float z, List<float> doorStarts)
    {
        var from = 0f;
        foreach (var start in doorStarts)
        {
            WallX(w, from, start, z);
            Leaf(w, new Vector3(start + Door / 2, 1, z), new Vector3(Door, 2, 0.05f));
            from = start + Door;
        }
        WallX(w, from, Width, z);
    }

    static void Leaf(World w, Vector3 centre, Vector3 size) => Box(w, "DoorLeaf", 10, centre, size);

    /// <summary>
    /// The extra 0.2 carries each end 0.1 further and closes the corners with crossing walls. At a
    /// doorway it also narrows the 1.2 opening to 1.0 between the walls.
    /// </summary>
    static void WallX(World w, float x0, float x1, float z) =>
        Box(w, "Wall", 9, new Vector3((x0 + x1) / 2, 1.5f, z), new Vector3(x1 - x0 + 0.2f, 3, 0.2f));

    /// <summary>
    /// Ends exactly at z0 and z1, so a doorway between rooms keeps its full 1.2.
    /// </summary>
    static void WallZ(World w, float x, float z0, float z1) =>
        Box(w, "Wall", 9, new Vector3(x, 1.5f, (z0 + z1) / 2), new Vector3(0.2f, 3, z1 - z0));

    /// <summary>
    /// Takes the centre, not the base: a piece stands on the floor when its y is half its height,
    /// as 0.38 is for a desk 0.76 high.
    /// </summary>
    static void Box(World w, string name, int layer, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var o = w.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        if (yaw != 0)
            o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<BoxCollider>().size = size;
    }
}
