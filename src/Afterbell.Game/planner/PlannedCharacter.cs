using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Planner;

/// <summary>
/// One character's recorded day, a sample per game second from the plan's first second: position on
/// the floor in centimetres, cone heading in 256ths of a turn, activity and place as indices into the
/// plan's name tables, and <see cref="PlanFlags"/>.
/// </summary>
public sealed class PlannedCharacter
{
    public required string Name { get; init; }
    public required PlannedRole Role { get; init; }
    public required Color Colour { get; init; }

    /// <summary>The cone's reach and opening, for drawing its outline; 0 without a cone.</summary>
    public float ViewRadius { get; init; }

    public float ViewAngle { get; init; }

    public required short[] X { get; init; }
    public required short[] Z { get; init; }
    public required byte[] Heading { get; init; }
    public required byte[] Activity { get; init; }
    public required ushort[] Place { get; init; }
    public required PlanFlags[] Flags { get; init; }

    public int Count => X.Length;

    public Vector2 PositionAt(int index) => new(X[index] / 100f, Z[index] / 100f);

    public float HeadingDegreesAt(int index) => Heading[index] * (360f / 256f);

    /// <summary>Where the character stands between two recorded seconds, for smooth scrubbing.</summary>
    public Vector2 PositionAt(float index)
    {
        var i = Math.Clamp((int)MathF.Floor(index), 0, Count - 1);
        var j = Math.Min(i + 1, Count - 1);
        return Vector2.Lerp(PositionAt(i), PositionAt(j), Math.Clamp(index - i, 0f, 1f));
    }

    public float HeadingDegreesAt(float index)
    {
        var i = Math.Clamp((int)MathF.Floor(index), 0, Count - 1);
        var j = Math.Min(i + 1, Count - 1);
        var from = HeadingDegreesAt(i);
        var turn = ((HeadingDegreesAt(j) - from) % 360f + 540f) % 360f - 180f;
        return from + turn * Math.Clamp(index - i, 0f, 1f);
    }
}
