/*
 * Builds a flat plan of the level from its box colliders and draws it into a sketch. Of collects
 * the wall and door outlines, the room names and the bounds in floor metres; ToSketch then maps
 * metres to the sketch, both for DrawInto and for callers placing characters on the same map.
 * DrawInto only adds shapes, so the caller clears the sketch first.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Planner;

/// <summary>
/// The school seen from above for the planner: walls and doors from the scene's colliders, rooms
/// named after their floors, fitted into a sketch's rectangle with north up.
/// </summary>
public sealed class PlannerMap
{
    // Floors bigger than this are the yard and the corridor's surroundings, not rooms to name.
    const float LargestRoomSquareMetres = 300;
    static readonly Color WallColour = Color.FromHex("#D8DCE6");
    static readonly Color DoorColour = Color.FromHex("#F7C65C");
    static readonly Color RoomColour = Color.FromHex("#7F8AA3");

    readonly List<(Vector2 A, Vector2 B, Color Colour, float Width)> lines = new();
    const float RoomTextSize = 11;
    readonly List<(Vector2 At, float WidthMetres, string Name)> rooms = new();
    Vector2 min, max;
    Vector2 sketchSize = Vector2.One;
    float aspect = 1;

    /// <param name="sketchSize">The sketch's size in reference pixels.</param>
    public static PlannerMap Of(World world, Vector2 sketchSize)
    {
        var map = new PlannerMap { sketchSize = sketchSize, aspect = sketchSize.X / Math.Max(1f, sketchSize.Y) };
        var points = new List<Vector2>();
        foreach (var box in world.FindAll<BoxCollider>())
        {
            var layer = box.SceneObject.Layer;
            if (box.isTrigger || layer is not (GameLayers.Wall or GameLayers.Door or GameLayers.Floor))
                continue;
            var shape = box.WorldShape;
            var corners = Corners(shape);
            if (layer == GameLayers.Floor)
            {
                var size = shape.BoundsMax - shape.BoundsMin;
                if (size.X * size.Z <= LargestRoomSquareMetres)
                    map.rooms.Add((Flat(shape.Center), size.X, box.SceneObject.Name));
                // Floors do not reach points, so a large yard does not widen the map and shrink
                // the school.
                continue;
            }
            points.AddRange(corners);
            // Corners come in order round the box, so joining each to the next, and the fourth to
            // the first, traces its outline.
            for (var i = 0; i < 4; i++)
                map.lines.Add((corners[i], corners[(i + 1) % 4], layer == GameLayers.Wall ? WallColour : DoorColour, layer == GameLayers.Wall ? 2f : 3f));
        }
        // Without walls or doors one point at the origin stands in; the 2 m margin below then
        // gives a 4 by 4 m map, so ToSketch does not divide by a size of zero.
        if (points.Count == 0)
            points.Add(Vector2.Zero);
        map.min = points.Aggregate(Vector2.Min) - new Vector2(2);
        map.max = points.Aggregate(Vector2.Max) + new Vector2(2);
        return map;
    }

    /// <summary>A floor point in 0..1 of the sketch, the whole map fitted and centred, north (+z) up.</summary>
    public Vector2 ToSketch(Vector2 floor)
    {
        // Works in units where the sketch is 1 high and aspect wide, so metres scale alike both
        // ways. A 40 by 40 m map at aspect 2 gets scale 0.025 and an x offset of 0.5: its west
        // edge lands at 0.25 and its centre at 0.5.
        var size = max - min;
        var scale = MathF.Min(aspect / size.X, 1f / size.Y);
        var offset = new Vector2((aspect - size.X * scale) * 0.5f, (1f - size.Y * scale) * 0.5f);
        var x = offset.X + (floor.X - min.X) * scale;
        var y = offset.Y + (max.Y - floor.Y) * scale;
        return new Vector2(x / aspect, y);
    }

    public void DrawInto(Sketch sketch)
    {
        foreach (var (a, b, colour, width) in lines)
            sketch.Strokes.Add(new Sketch.Stroke(ToSketch(a), ToSketch(b), width, colour));
        // The same fit as ToSketch, in pixels. A name of 20 letters counts as 20 × 11 × 0.55 = 121
        // pixels and is split when its room is under 125 wide.
        var pixelsPerMetre = MathF.Min(sketchSize.X / (max.X - min.X), sketchSize.Y / (max.Y - min.Y));
        var lineHeight = RoomTextSize * 1.2f / sketchSize.Y;
        foreach (var (at, width, name) in rooms)
        {
            // A name wider than its room goes on two lines, split at the space nearest its middle.
            var lines = name.Length * RoomTextSize * 0.55f > width * pixelsPerMetre - 4 ? SplitInTwo(name) : [name];
            var top = ToSketch(at) - new Vector2(0, lineHeight * (lines.Length - 1) / 2);
            for (var i = 0; i < lines.Length; i++)
                sketch.Labels.Add(new Sketch.Label(top + new Vector2(0, lineHeight * i), lines[i], RoomTextSize, RoomColour, false));
        }
    }

    static string[] SplitInTwo(string name)
    {
        var spaces = Enumerable.Range(0, name.Length).Where(i => name[i] is ' ' or '_').ToList();
        if (spaces.Count == 0)
            return [name];
        // "Main Hall East" has spaces at 4 and 9 and its middle at 7, so it is cut at 9 into "Main
        // Hall" and "East"; the separator itself is dropped.
        var cut = spaces.MinBy(i => Math.Abs(i - name.Length / 2));
        return [name[..cut], name[(cut + 1)..]];
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static Vector2[] Corners(WorldShape box)
    {
        var h = box.HalfExtents;
        return
        [
            Flat(box.Center + Vector3.Transform(new Vector3(-h.X, 0, -h.Z), box.Rotation)),
            Flat(box.Center + Vector3.Transform(new Vector3(h.X, 0, -h.Z), box.Rotation)),
            Flat(box.Center + Vector3.Transform(new Vector3(h.X, 0, h.Z), box.Rotation)),
            Flat(box.Center + Vector3.Transform(new Vector3(-h.X, 0, h.Z), box.Rotation)),
        ];
    }
}
