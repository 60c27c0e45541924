using System.Numerics;

namespace Afterbell.Game.Simulation;

/// <summary>One step of a playtest, as the file gives it; fields a kind does not use keep their defaults.</summary>
public sealed record PlaytestStep(PlaytestStepKind Kind, int Index)
{
    /// <summary>A scene object by path from the top of the scene ("Crime/Weapons/Sickle").</summary>
    public string? Target { get; init; }

    public Vector3? Point { get; init; }

    /// <summary>How near the walk must come to its goal, in metres (flat distance).</summary>
    public float WithinMetres { get; init; } = 0.5f;

    /// <summary>For waitAlone: nobody else within this distance of the target.</summary>
    public float RadiusMetres { get; init; } = 12f;

    public float Seconds { get; init; }

    /// <summary>For waitUntil: seconds since midnight.</summary>
    public float TimeOfDaySeconds { get; init; }

    public string? Action { get; init; }

    public string? Name { get; init; }

    /// <summary>For waitSeen: only a cone of a character of this kind (<see cref="WitnessKinds"/>) counts; null: any cone.</summary>
    public string? WitnessKind { get; init; }

    public override string ToString() => $"step {Index} ({Kind} {Target ?? Action ?? Name ?? WitnessKind ?? Point?.ToString() ?? (Kind == PlaytestStepKind.wait ? Seconds + " s" : "")})".Replace(" )", ")");
}
