using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Npc;

/// <summary>
/// A sitter stands on its seat's place and strikes the sit pose, which puts the hips at a fixed
/// height above the place: every kind of seat must have its top there, or people float over it or
/// sink into it. (Where they stand was measured over a whole day: within the agents' stopping distance.)
/// </summary>
public class SeatHeightTests
{
    // The sitter's seat is found under its place within this reach: a little more than where a sitter stops.
    const float Reach = 0.15f;
    const float Tolerance = 0.03f;

    static float SittingHipsHeight()
    {
        var library = AnimatorControllerLibrary.Load(Path.Combine(ContentRoot.Find().Directory, "animation"));
        Assert.True(library.TryGet("Npc", out var npc));
        var sit = npc.States[npc.IndexOfState(AnimationParameters.Sit)].Motion.Clips.Single();
        return sit.Tracks.Single(t => t.Bone == "Hips").Positions[0].Position.Y;
    }

    [Theory]
    [InlineData("school/Bench", new[] { "Left", "Right" })]
    [InlineData("school/CanteenTable", new[] { "Seat 1", "Seat 2", "Seat 3", "Seat 4", "Seat 5", "Seat 6" })]
    [InlineData("school/MeetingTable", new[] { "Seat 1", "Seat 2", "Seat 3", "Seat 4", "Seat 5", "Seat 6" })]
    [InlineData("school/ReadingTable", new[] { "Place 1", "Place 2", "Place 3", "Place 4" })]
    [InlineData("school/DeskFurniture", new[] { "" })]
    [InlineData("school/ComputerDesk", new[] { "" })]
    [InlineData("school/OfficeDesk", new[] { "" })]
    public void Every_place_to_sit_has_its_seat_at_the_height_of_the_sitting_hips(string template, string[] places)
    {
        var hips = SittingHipsHeight();
        var furniture = ContentRoot.Find().LoadTemplate(template);
        var boxes = furniture.GetComponentsInChildren<MeshFilter>(includeInactive: true).Where(f => f.mesh != null).Select(Box).ToList();
        foreach (var name in places)
        {
            var place = name == "" ? furniture : furniture.FindByPath(name) ?? throw new InvalidOperationException($"{template} has no {name}");
            var at = place.Transform.Position;
            var seatTop = boxes
                .Where(b => b.Min.Y < hips && b.Min.X - Reach <= at.X && at.X <= b.Max.X + Reach && b.Min.Z - Reach <= at.Z && at.Z <= b.Max.Z + Reach)
                .Select(b => b.Max.Y).Where(top => top < hips + 0.2f).DefaultIfEmpty(0f).Max();
            Assert.True(MathF.Abs(seatTop - at.Y - hips) <= Tolerance,
                $"{template} {(name == "" ? "(its own place)" : name)}: the seat's top is {seatTop - at.Y:0.00} m up, the sitting hips {hips:0.00} m");
        }
    }

    // The seats' parts are turned only about the up axis, by half turns, so their boxes stay upright.
    static (Vector3 Min, Vector3 Max) Box(MeshFilter filter)
    {
        var t = filter.Transform;
        var bounds = filter.mesh!.Bounds;
        var centre = t.Position + bounds.Center * t.LossyScale;
        var half = Vector3.Abs(bounds.Extents * t.LossyScale);
        return (centre - half, centre + half);
    }
}
