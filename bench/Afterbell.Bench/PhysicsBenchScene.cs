using System.Numerics;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Timing;

namespace Afterbell.Bench;

/// <summary>
/// A school floor of 80 m × 60 m built from plain boxes: classrooms full of desks and chairs along a
/// corridor lined with lockers, a canteen and a library, closed door leaves in the doorways, and 60
/// standing characters. Both physics engines in the comparison get exactly these shapes.
/// </summary>
sealed class PhysicsBenchScene
{
    public const int FloorLayer = 8;
    public const int WallLayer = 9;
    public const int DoorLayer = 10;
    public const int FurnitureLayer = 11;
    public const int CharacterLayer = 12;

    public readonly record struct Box(Vector3 Center, Vector3 Size, float YawDegrees, int Layer);
    public readonly record struct Capsule(Vector3 Center, float Radius, float Height, int Layer);

    public readonly List<Box> Boxes = new();
    public readonly List<Capsule> Capsules = new();
    readonly GameRandom random;

    public PhysicsBenchScene(int seed)
    {
        random = new GameRandom(seed);
        Boxes.Add(new Box(new Vector3(40f, -0.1f, 30f), new Vector3(80f, 0.2f, 60f), 0f, FloorLayer));
        OuterWalls();
        for (var i = 0; i < 8; i++)
        {
            Classroom(new Vector3(i * 10f, 0f, 14f), doorOnNorth: true);
            Classroom(new Vector3(i * 10f, 0f, 34f), doorOnNorth: false);
        }
        Lockers(25.7f);
        Lockers(34.3f - 0.5f);
        Canteen();
        Library();
        CorridorFittings();
        Characters();
    }

    void Wall(float x0, float z0, float x1, float z1, float thickness = 0.2f)
    {
        var center = new Vector3((x0 + x1) / 2f, 1.5f, (z0 + z1) / 2f);
        var size = x1 - x0 > z1 - z0 ? new Vector3(x1 - x0, 3f, thickness) : new Vector3(thickness, 3f, z1 - z0);
        Boxes.Add(new Box(center, size, 0f, WallLayer));
    }

    /// <summary>A wall along X with a doorway closed by two thin door leaves.</summary>
    void WallWithDoor(float x0, float x1, float z, float doorAt)
    {
        Wall(x0, z, doorAt - 0.8f, z);
        Wall(doorAt + 0.8f, z, x1, z);
        Boxes.Add(new Box(new Vector3(doorAt - 0.4f, 1.1f, z), new Vector3(0.8f, 2.2f, 0.05f), 0f, DoorLayer));
        Boxes.Add(new Box(new Vector3(doorAt + 0.4f, 1.1f, z), new Vector3(0.8f, 2.2f, 0.05f), 0f, DoorLayer));
        Wall(doorAt - 0.8f, z - 0.1f, doorAt + 0.8f, z + 0.1f);
        Boxes[^1] = Boxes[^1] with { Center = Boxes[^1].Center with { Y = 2.6f }, Size = new Vector3(1.6f, 0.8f, 0.2f) };
    }

    void OuterWalls()
    {
        Wall(0f, 0f, 80f, 0f, 0.3f);
        Wall(0f, 60f, 80f, 60f, 0.3f);
        Wall(0f, 0f, 0f, 60f, 0.3f);
        Wall(80f, 0f, 80f, 60f, 0.3f);
    }

    /// <summary>A 10 m × 12 m classroom whose corner is at <paramref name="origin"/>: 30 desks and chairs, a teacher's desk, cabinets.</summary>
    void Classroom(Vector3 origin, bool doorOnNorth)
    {
        var x = origin.X;
        var z = origin.Z;
        Wall(x, z, x, z + 12f);
        if (doorOnNorth)
        {
            Wall(x, z, x + 10f, z);
            WallWithDoor(x, x + 10f, z + 12f, x + 8.5f);
        }
        else
        {
            WallWithDoor(x, x + 10f, z, x + 8.5f);
            Wall(x, z + 12f, x + 10f, z + 12f);
        }
        for (var row = 0; row < 5; row++)
            for (var column = 0; column < 6; column++)
            {
                var desk = new Vector3(x + 1.4f + column * 1.4f, 0.375f, z + 2.5f + row * 1.6f);
                Boxes.Add(new Box(desk, new Vector3(0.7f, 0.75f, 0.5f), random.Range(-8f, 8f), FurnitureLayer));
                var chair = desk + new Vector3(random.Range(-0.1f, 0.1f), 0.075f, doorOnNorth ? -0.55f : 0.55f);
                Boxes.Add(new Box(chair, new Vector3(0.45f, 0.9f, 0.45f), random.Range(-20f, 20f), FurnitureLayer));
            }
        var front = doorOnNorth ? z + 10.8f : z + 1.2f;
        Boxes.Add(new Box(new Vector3(x + 5f, 0.4f, front), new Vector3(1.6f, 0.8f, 0.8f), 0f, FurnitureLayer));
        for (var i = 0; i < 4; i++)
            Boxes.Add(new Box(new Vector3(x + 9.5f, 1f, z + 2f + i * 2.5f), new Vector3(0.5f, 2f, 1.2f), 0f, FurnitureLayer));
        for (var i = 0; i < 4; i++)
            Boxes.Add(new Box(new Vector3(x + 0.35f, 0.6f, z + 2.5f + i * 2.5f), new Vector3(0.4f, 1.2f, 1.5f), 0f, FurnitureLayer));
    }

    /// <summary>A row of lockers along the corridor, broken where the classroom doors are.</summary>
    void Lockers(float z)
    {
        for (var x = 0.6f; x < 79.5f; x += 0.5f)
        {
            var inRoom = x % 10f;
            if (inRoom is > 7.4f and < 9.6f || inRoom < 0.4f)
                continue;
            Boxes.Add(new Box(new Vector3(x, 0.9f, z + 0.25f), new Vector3(0.45f, 1.8f, 0.5f), 0f, FurnitureLayer));
        }
    }

    /// <summary>Pillars and benches down the corridor, radiators along the outer walls.</summary>
    void CorridorFittings()
    {
        for (var i = 0; i < 20; i++)
        {
            var x = 2f + i * 4f;
            Boxes.Add(new Box(new Vector3(x, 1.5f, 30f), new Vector3(0.4f, 3f, 0.4f), 0f, WallLayer));
            Boxes.Add(new Box(new Vector3(x + 2f, 0.25f, 28.2f), new Vector3(1.5f, 0.5f, 0.4f), 0f, FurnitureLayer));
            Boxes.Add(new Box(new Vector3(x + 2f, 0.25f, 31.8f), new Vector3(1.5f, 0.5f, 0.4f), 0f, FurnitureLayer));
        }
        for (var i = 0; i < 26; i++)
        {
            Boxes.Add(new Box(new Vector3(1.5f + i * 3f, 0.45f, 0.3f), new Vector3(1.2f, 0.6f, 0.15f), 0f, FurnitureLayer));
            Boxes.Add(new Box(new Vector3(1.5f + i * 3f, 0.45f, 59.7f), new Vector3(1.2f, 0.6f, 0.15f), 0f, FurnitureLayer));
        }
    }

    /// <summary>The south hall, z 0 to 14: long tables with stools, some of them turned.</summary>
    void Canteen()
    {
        for (var row = 0; row < 5; row++)
            for (var column = 0; column < 12; column++)
            {
                var table = new Vector3(4f + column * 6.2f, 0.375f, 2.5f + row * 2.2f);
                var yaw = column % 4 == 3 ? 45f : 0f;
                Boxes.Add(new Box(table, new Vector3(3f, 0.75f, 0.9f), yaw, FurnitureLayer));
                for (var seat = 0; seat < 4; seat++)
                {
                    var offset = new Vector3(-1.1f + seat * 0.75f, 0.05f, seat % 2 == 0 ? -0.7f : 0.7f);
                    Boxes.Add(new Box(table + offset, new Vector3(0.4f, 0.45f, 0.4f), random.Range(0f, 90f), FurnitureLayer));
                }
            }
    }

    /// <summary>The north hall, z 46 to 60: rows of tall bookshelves and reading tables.</summary>
    void Library()
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 24; column++)
                Boxes.Add(new Box(new Vector3(2f + column * 3.2f, 1.1f, 48.5f + row * 2.4f), new Vector3(2.4f, 2.2f, 0.4f), 0f, FurnitureLayer));
        for (var i = 0; i < 12; i++)
            Boxes.Add(new Box(new Vector3(4f + i * 6.4f, 0.375f, 57.6f), new Vector3(2f, 0.75f, 1f), random.Range(-30f, 30f), FurnitureLayer));
    }

    /// <summary>Characters in the corridor, the classrooms' aisles, the canteen and the library.</summary>
    void Characters()
    {
        for (var i = 0; i < 60; i++)
        {
            var place = (i % 4) switch
            {
                0 => new Vector3(random.Range(1f, 79f), 0f, random.Range(27f, 33f)),
                1 => new Vector3(random.Range(0, 8) * 10f + 0.7f, 0f, random.Range(15f, 25f)),
                2 => new Vector3(random.Range(1f, 79f), 0f, 1.3f + random.Range(0, 5) * 2.2f),
                _ => new Vector3(random.Range(1f, 79f), 0f, 47.3f + random.Range(0, 4) * 2.4f),
            };
            Capsules.Add(new Capsule(place + new Vector3(0f, 0.9f, 0f), 0.3f, 1.8f, CharacterLayer));
        }
    }

    /// <summary>One vision cone's sweep: <see cref="Count"/> horizontal rays from <see cref="Eye"/>, ray i at yaw start + step × i.</summary>
    public readonly record struct Fan(Vector3 Eye, float StartYawDegrees, float StepDegrees, int Count, int Mask)
    {
        public Vector3 Direction(int ray) => PhysicsWorld.YawDirection(StartYawDegrees + StepDegrees * ray);
    }

    /// <summary>
    /// The vision cones: from each character's eye a horizontal fan of 135 rays over 90° around a random
    /// heading, 20 m long. Two fans in three look for walls and doors only; the third for anything solid.
    /// </summary>
    public List<Fan> VisionFans()
    {
        const int raysPerFan = 135;
        var obstacles = (1 << WallLayer) | (1 << DoorLayer);
        var solid = obstacles | (1 << FurnitureLayer) | (1 << CharacterLayer) | (1 << FloorLayer);
        var fans = new List<Fan>();
        for (var i = 0; i < Capsules.Count; i++)
        {
            var eye = Capsules[i].Center with { Y = random.Range(1.0f, 1.6f) };
            var heading = random.Range(0f, 360f);
            fans.Add(new Fan(eye, heading - 45f, 90f / (raysPerFan - 1), raysPerFan, i % 3 == 2 ? solid : obstacles));
        }
        return fans;
    }
}
