/*
 * Builds a furnished school floor with animated people, entirely from code. Build runs the steps
 * in order: light and camera, lawn, floors, walls and lockers, then eight classrooms with their
 * people, and last the corridor walkers. One Palette and one seeded Random are handed through the
 * helpers, so materials are shared and the random choices depend on the order of the calls. The
 * floor is centred on the origin: x runs along the corridor, and z runs across it from the front
 * rooms to the back ones.
 */
using System.Numerics;
using Afterbell.Desktop.Hosting;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Characters;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.Scenes;
using static Afterbell.Desktop.Scenes.SceneKit;

namespace Afterbell.Desktop.Scenes;

/// <summary>
/// A school floor built from thousands of boxes (eight furnished classrooms off a corridor with lockers,
/// a lawn with trees) and sixty animated people: seated students, students walking the corridor, and
/// teachers with vision fans. It is the scene the drawing speed is measured on, seen from above like a diorama.
/// </summary>
public static class SchoolTestScene
{
    const float WallHeight = 2.4f;
    const float FrontWallHeight = 0.7f;
    const float RoomWidth = 12f;
    const float RoomDepth = 9f;
    const float CorridorHalf = 2f;
    /// <summary>
    /// Half of four rooms of 12. Build and Walls both count four rooms in their loops, so a change
    /// of room count or width has to reach those and this length together.
    /// </summary>
    const float HalfLength = 24f;
    const float HalfDepth = CorridorHalf + RoomDepth;

    const string Uniform = "#34495E";
    const string TeacherSuit = "#7B5E57";

    /// <summary>
    /// Holds one material per paint for a whole build, so thousands of blocks refer to the same few
    /// objects. Changing a material's properties therefore changes each block that uses it.
    /// </summary>
    sealed class Palette
    {
        public readonly Material Grass = Paint("Grass", "#9CCB6B");
        public readonly Material Path = Paint("Path", "#E8DCC4");
        public readonly Material WoodLight = Paint("Floor wood", "#E2C290");
        public readonly Material WoodDark = Paint("Floor wood dark", "#D4B07C");
        public readonly Material TileLight = Paint("Corridor tile", "#E6ECEF");
        public readonly Material TileDark = Paint("Corridor tile dark", "#C9D5DC");
        public readonly Material Wall = Paint("Wall", "#F6F0E4");
        public readonly Material Trim = Paint("Wall trim", "#E98A6B");
        public readonly Material DeskTop = Paint("Desk top", "#EED7A8");
        public readonly Material Metal = Paint("Metal", "#8E9AAB");
        public readonly Material ChairA = Paint("Chair teal", "#4DB6AC");
        public readonly Material ChairB = Paint("Chair orange", "#F4A259");
        public readonly Material Board = Paint("Blackboard", "#2F5D50");
        public readonly Material BoardFrame = Paint("Board frame", "#B08355");
        public readonly Material TeacherDesk = Paint("Teacher desk", "#A9744F");
        public readonly Material Shelf = Paint("Shelf", "#C98E5A");
        public readonly Material Locker = Paint("Locker", "#6C8EBF");
        public readonly Material LockerAlt = Paint("Locker alt", "#7FA7D6");
        public readonly Material Trunk = Paint("Trunk", "#8D6E63");
        public readonly Material Leaves = Paint("Leaves", "#6DAE4F");
        public readonly Material LeavesAlt = Paint("Leaves light", "#88C365");
        public readonly string[] HairColours = ["#2B2B2B", "#6D4C41", "#E6C36A", "#C0573E", "#F08DB0", "#3A2A20"];
        public readonly Material Sight = new("Sight", Color.FromHex("#FFE36E").WithAlpha(0.38f)) { Unlit = true, Transparent = true };
    }

    public static ISceneSource Create() => new CodeScene("School test", Build);

    static void Build(World world)
    {
        var p = new Palette();
        Sun(world, new Vector3(52, -35, 0));
        Camera(world, new Vector3(0, 30, -33), new Vector3(0, 0, 0.5f), 45f, "#A8D8F0");
        // The fixed seed repeats the same layout on each build. Trees, classrooms and walkers draw
        // from this one sequence, so adding or removing a draw changes what is drawn after it.
        var random = new Random(7);

        var school = world.CreateObject("School").Transform;
        Lawn(world, school, p, random);
        Floors(world, school, p);
        Walls(world, school, p);
        Lockers(world, school, p);
        var people = world.CreateObject("People").Transform;
        var controller = AnimatorControllerLibrary.Load(Path.Combine(ContentFolder.Find(), "animation")).Get("Npc");
        // Row 0 is the front row, from z -11 to -2, and row 1 the back row, from 2 to 11. The
        // rooms' low x edges are -24, -12, 0 and 12.
        for (var row = 0; row < 2; row++)
            for (var room = 0; room < 4; room++)
                Classroom(world, school, people, p, random, -HalfLength + room * RoomWidth, row == 0 ? -HalfDepth : CorridorHalf, controller);
        // Each of the eight rooms adds five students and a teacher, 48 people, and these twelve
        // walkers make sixty.
        for (var i = 0; i < 12; i++)
        {
            // Four lanes, at z -1.3, -0.43, 0.43 and 1.3, stay clear of the locker fronts, which
            // stand about 1.43 from the middle.
            var z = -1.3f + 2.6f * (i % 4) / 3f;
            var walker = Person(world, people, p, random, $"Walker {i + 1}", new Vector3(-20 + i * 3.3f, 0, z), Uniform, seated: false, controller);
            var stroll = walker.AddComponent<Stroller>();
            // Both ends stay in the walker's own lane. They fall between x -21 and -17 and between
            // 17 and 21, short of the end walls at 24.
            stroll.from = new Vector3(-21f + random.NextSingle() * 4f, 0, z);
            stroll.to = new Vector3(17f + random.NextSingle() * 4f, 0, z);
            stroll.speed = 1f + random.NextSingle() * 0.8f;
            stroll.phase = random.NextSingle();
            // The animation gets the same speed as the stroller. Person has already added the
            // Animator, so the lookup finds one.
            walker.GetComponent<Animator>()!.SetFloat("Speed", stroll.speed);
        }
    }

    static void Lawn(World world, Transform parent, Palette p, Random random)
    {
        var grass = Block(world, parent, "Lawn", SceneLayers.Floor, new Vector3(0, -0.02f, 0), new Vector3(140, 0.02f, 120), p.Grass, "Plane");
        // Block raised the plane by half its nominal height of 0.02, and this puts it back to
        // -0.02, below the floor and the path.
        grass.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        Block(world, parent, "Path", SceneLayers.Floor, new Vector3(0, -0.01f, -HalfDepth - 6f), new Vector3(4f, 0.02f, 12f), p.Path);
        // Even trees go left and odd ones right. The first twelve stand in front of the school in
        // pairs 4.2 apart: tree index 5 is on the right at x 6 + 2 * 4.2 = 14.4.
        for (var i = 0; i < 18; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (6f + (i / 2) * 4.2f);
            var z = -HalfDepth - 3.5f - random.NextSingle() * 5f;
            // The last six replace that position with one beyond the end walls, 5 apart in z from
            // -8 to 17. The draw for z above is still made for them and counts in the random
            // sequence.
            if (i >= 12)
                (x, z) = (side * (HalfLength + 4f + random.NextSingle() * 3f), -8f + (i - 12) * 5f);
            var tree = world.CreateObject($"Tree {i + 1}", parent);
            tree.Transform.LocalPosition = new Vector3(x, 0, z);
            var height = 1.4f + random.NextSingle() * 0.8f;
            Scenery(Block(world, tree.Transform, "Trunk", 0, Vector3.Zero, new Vector3(0.35f, height, 0.35f), p.Trunk, "Cylinder"));
            var crown = 1.8f + random.NextSingle() * 0.9f;
            // The crown begins 0.3 below the top of the trunk, so no gap shows between the two.
            Scenery(Block(world, tree.Transform, "Crown", 0, new Vector3(0, height - 0.3f, 0), new Vector3(crown, crown * 1.1f, crown), i % 3 == 0 ? p.LeavesAlt : p.Leaves, "Sphere"));
        }
    }

    /// <summary>
    /// Expects an object that already has a MeshRenderer, as those from Block do.
    /// </summary>
    static void Scenery(SceneObject obj) => obj.GetComponent<MeshRenderer>()!.isStatic = true;

    static void Floors(World world, Transform parent, Palette p)
    {
        for (var x = -HalfLength; x < HalfLength; x += 2f)
            for (var z = -HalfDepth; z < HalfDepth; z += 2f)
            {
                // A last row that would pass the back edge is cut to fit. The present depth of 22
                // divides evenly, so the tiles are all 2 deep.
                var depth = MathF.Min(2f, HalfDepth - z);
                var corridor = z >= -CorridorHalf && z < CorridorHalf;
                // Adding the half sizes makes both indices count from 0. Without that, the cast
                // rounds towards zero on both sides of the origin, and z -1 and 1 would share
                // index 0 and break the chequered pattern.
                var dark = ((int)((x + HalfLength) / 2f) + (int)((z + HalfDepth) / 2f)) % 2 == 0;
                var paint = corridor ? (dark ? p.TileDark : p.TileLight) : (dark ? p.WoodDark : p.WoodLight);
                // The tile's foot lies its own thickness below zero, so its top is at height 0,
                // where furniture and people stand.
                Block(world, parent, "Floor tile", SceneLayers.Floor, new Vector3(x + 1f, -0.1f, z + depth / 2f), new Vector3(2f, 0.1f, depth), paint);
            }
    }

    static void Walls(World world, Transform parent, Palette p)
    {
        // Lays a wall in pieces of at most 2 from the start along a direction, which must be the
        // unit x or z axis because the piece's size is chosen by that test. A length of 9 gives
        // four pieces of 2 and one of 1.
        void Run(Vector3 start, Vector3 direction, float length, float height, Func<float, bool>? gap = null)
        {
            // The 0.01 margin keeps rounding from adding a sliver at the end.
            for (var d = 0f; d < length - 0.01f; d += 2f)
            {
                // The gap test sees only the distance at which a piece starts (0, 2, 4 and so on)
                // and drops whole pieces, so an opening's width is a multiple of 2.
                if (gap?.Invoke(d) == true)
                    continue;
                var piece = MathF.Min(2f, length - d);
                var centre = start + direction * (d + piece / 2f);
                var size = MathF.Abs(direction.X) > 0.5f ? new Vector3(piece, height, 0.2f) : new Vector3(0.2f, height, piece);
                Block(world, parent, "Wall", SceneLayers.Wall, centre, size, p.Wall);
                // The trim lies on top of the wall and sticks out 0.01 on each side.
                Block(world, parent, "Wall trim", SceneLayers.Wall, centre + new Vector3(0, height, 0), size with { Y = 0.08f } + new Vector3(0.02f, 0, 0.02f), p.Trim);
            }
        }
        // The camera looks in from negative z, so walls on that side are lower and hide less: 0.7
        // here, and 2.4 * 0.55 = 1.32 for the front rooms' corridor wall and partitions.
        Run(new Vector3(-HalfLength, 0, -HalfDepth), Vector3.UnitX, HalfLength * 2, FrontWallHeight);
        Run(new Vector3(-HalfLength, 0, HalfDepth), Vector3.UnitX, HalfLength * 2, WallHeight);
        Run(new Vector3(-HalfLength, 0, -HalfDepth), Vector3.UnitZ, HalfDepth * 2, WallHeight, d => d >= RoomDepth && d < RoomDepth + 4f);
        Run(new Vector3(HalfLength, 0, -HalfDepth), Vector3.UnitZ, HalfDepth * 2, WallHeight, d => d >= RoomDepth && d < RoomDepth + 4f);
        // Corridor walls with one door per classroom.
        static bool Door(float d) => d % RoomWidth is >= 8f and < 10f;
        Run(new Vector3(-HalfLength, 0, -CorridorHalf), Vector3.UnitX, HalfLength * 2, WallHeight * 0.55f, Door);
        Run(new Vector3(-HalfLength, 0, CorridorHalf), Vector3.UnitX, HalfLength * 2, WallHeight, Door);
        for (var k = 1; k < 4; k++)
        {
            var x = -HalfLength + k * RoomWidth;
            Run(new Vector3(x, 0, -HalfDepth), Vector3.UnitZ, RoomDepth, WallHeight * 0.55f);
            Run(new Vector3(x, 0, CorridorHalf), Vector3.UnitZ, RoomDepth, WallHeight);
        }
    }

    static void Lockers(World world, Transform parent, Palette p)
    {
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < 96; i++)
            {
                var x = -HalfLength + 0.25f + i * 0.5f;
                // Leaves the doorway free, which spans 8 to 10 in each room, with half a unit to
                // spare on both sides. Locker centres from 7.75 to 10.25 are skipped, six per room
                // on each side.
                if ((x + HalfLength) % RoomWidth is >= 7.5f and < 10.5f)
                    continue;
                var z = side * (CorridorHalf - 0.35f);
                Block(world, parent, "Locker", SceneLayers.Furniture, new Vector3(x, 0, z), new Vector3(0.46f, side < 0 ? 1.1f : 1.8f, 0.45f), i % 2 == 0 ? p.Locker : p.LockerAlt);
            }
    }

    /// <summary>
    /// Furnishes and peoples the room whose low corner is minX, minZ. The board is at the low x
    /// end, students face it and the teacher faces them. Furniture goes under the room object but
    /// people under the shared people object.
    /// </summary>
    static void Classroom(World world, Transform parent, Transform people, Palette p, Random random, float minX, float minZ, AnimatorController controller)
    {
        var room = world.CreateObject($"Classroom {minX},{minZ}", parent).Transform;
        var boardX = minX + 0.25f;
        var midZ = minZ + RoomDepth / 2f;
        Block(world, room, "Board frame", SceneLayers.Furniture, new Vector3(boardX, 0.85f, midZ), new Vector3(0.08f, 1.3f, 4.2f), p.BoardFrame);
        Block(world, room, "Blackboard", SceneLayers.Furniture, new Vector3(boardX + 0.05f, 0.92f, midZ), new Vector3(0.06f, 1.16f, 4f), p.Board);
        Desk(world, room, p, new Vector3(minX + 1.8f, 0, midZ), new Vector3(0.8f, 0.76f, 1.7f), p.TeacherDesk);
        for (var s = 0; s < 3; s++)
            Block(world, room, "Shelf", SceneLayers.Furniture, new Vector3(minX + RoomWidth - 0.45f, 0, minZ + 1.6f + s * 2.9f), new Vector3(0.5f, 1.5f, 1.4f), p.Shelf);

        var seats = new List<Vector3>();
        for (var column = 0; column < 5; column++)
            for (var row = 0; row < 5; row++)
            {
                // Five columns by five rows; the last desk stands at 10.2 by 7.6 in the 12 by 9
                // room, which leaves space for its chair before the shelves.
                var desk = new Vector3(minX + 3.8f + column * 1.6f, 0, minZ + 1.4f + row * 1.55f);
                Desk(world, room, p, desk, new Vector3(0.6f, 0.72f, 1.0f), p.DeskTop);
                var seat = desk + new Vector3(0.55f, 0, 0);
                Chair(world, room, p, seat, (column + row) % 2 == 0 ? p.ChairA : p.ChairB);
                seats.Add(seat);
            }
        for (var i = 0; i < 5; i++)
        {
            var seat = seats[random.Next(seats.Count)];
            // Taking the seat out of the list keeps two students off one chair; no two seats are
            // equal, so exactly one goes.
            seats.Remove(seat);
            Person(world, people, p, random, "Student", seat + new Vector3(0.05f, 0, 0), Uniform, seated: true, controller).Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        }
        var teacher = Person(world, people, p, random, "Teacher", new Vector3(minX + 2.9f, 0, midZ), TeacherSuit, seated: false, controller);
        // LookAround takes its middle heading from this yaw when it starts, so it has to be set by
        // then. With an amplitude of 20 the teacher swings between 70 and 110 degrees.
        teacher.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var look = teacher.AddComponent<LookAround>();
        look.phase = random.NextSingle();
        look.amplitudeDegrees = 20f;
        var cone = world.CreateObject("Vision cone", teacher.Transform);
        // The cone is created after Person has put the body on the character layer, so it keeps
        // this layer of its own.
        cone.Layer = SceneLayers.PostProcess;
        cone.Transform.LocalPosition = new Vector3(0, 0.06f, 0.2f);
        cone.AddComponent<MeshFilter>();
        cone.AddComponent<MeshRenderer>().material = p.Sight;
        // The fan casts no rays: it is kept small enough to stay inside the room.
        var fan = cone.AddComponent<SweepingFan>();
        fan.viewRadius = 5.5f;
        fan.viewAngle = 70f;
    }

    /// <summary>A top on two metal side frames; <paramref name="size"/> is the whole desk.</summary>
    static void Desk(World world, Transform parent, Palette p, Vector3 foot, Vector3 size, Material top)
    {
        Block(world, parent, "Desk top", SceneLayers.Furniture, foot + new Vector3(0, size.Y - 0.05f, 0), new Vector3(size.X, 0.05f, size.Z), top);
        // The frames end 0.05 below the full height, exactly at the underside of the top.
        for (var side = -1; side <= 1; side += 2)
            Block(world, parent, "Desk frame", SceneLayers.Furniture, foot + new Vector3(0, 0, side * (size.Z / 2 - 0.06f)), new Vector3(size.X - 0.12f, size.Y - 0.05f, 0.04f), p.Metal);
    }

    /// <summary>
    /// The seat rests on frames 0.42 high and the back rises from its upper face at 0.46. The back
    /// is at the high x edge, so a chair faces low x, towards the board.
    /// </summary>
    static void Chair(World world, Transform parent, Palette p, Vector3 foot, Material paint)
    {
        Block(world, parent, "Seat", SceneLayers.Furniture, foot + new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.04f, 0.42f), paint);
        Block(world, parent, "Chair back", SceneLayers.Furniture, foot + new Vector3(0.19f, 0.46f, 0), new Vector3(0.04f, 0.42f, 0.42f), paint);
        for (var side = -1; side <= 1; side += 2)
            Block(world, parent, "Chair frame", SceneLayers.Furniture, foot + new Vector3(0, 0, side * 0.18f), new Vector3(0.38f, 0.42f, 0.03f), p.Metal);
    }

    /// <summary>A humanoid from the character builder, animated by the content's controller for characters.</summary>
    static SceneObject Person(World world, Transform parent, Palette p, Random random, string name, Vector3 foot, string costume, bool seated, AnimatorController controller)
    {
        // The random draws run in a fixed order: figure, hair style, hair colour, height. Heights
        // come out from 1.55 to 1.67 with a skirt and from 1.65 to 1.77 with trousers.
        var girl = random.Next(2) == 0;
        var model = HumanoidBuilder.Create(world, name, m =>
        {
            m.costume = Color.FromHex(costume);
            m.lower = girl ? LowerBody.Skirt : LowerBody.Trousers;
            m.hairStyle = girl ? Pick(random, HairStyle.Bob, HairStyle.Long, HairStyle.Ponytail, HairStyle.Twintails) : Pick(random, HairStyle.Short, HairStyle.Buzz);
            m.hair = Color.FromHex(Pick(random, p.HairColours));
            m.height = (girl ? 1.55f : 1.65f) + random.NextSingle() * 0.12f;
        }, parent);
        var person = model.SceneObject;
        person.Tag = "Enemy";
        foreach (var obj in person.SelfAndDescendants())
            obj.Layer = SceneLayers.Character;
        person.Transform.LocalPosition = foot;
        var animator = person.AddComponent<Animator>();
        // The controller is assigned before parameters such as Sit are set here or Speed is set by
        // Build.
        animator.controller = controller;
        if (seated)
            animator.SetBool("Sit", true);
        return person;
    }

    /// <summary>
    /// Needs at least one choice: with an empty array the index 0 is out of range and throws.
    /// </summary>
    static T Pick<T>(Random random, params T[] choices) => choices[random.Next(choices.Length)];
}
