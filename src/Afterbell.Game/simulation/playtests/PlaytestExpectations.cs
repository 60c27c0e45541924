namespace Afterbell.Game.Simulation;

/// <summary>What a playtest must end with; unset expectations are not checked.</summary>
public sealed record PlaytestExpectations
{
    /// <summary>The last panel the day showed ("VictoryPanel", "GameOverPanel").</summary>
    public string? Panel { get; init; }

    /// <summary>True: the next day is unlocked and the save file holds it; false: no save file was written.</summary>
    public bool? Saved { get; init; }

    /// <summary>The crime a witness registered ("weapon", "carringBody", "corpse").</summary>
    public string? Crime { get; init; }

    /// <summary>At least this many students clapped at the decoy, and each went back to its timetable.</summary>
    public int? Clapped { get; init; }

    /// <summary>A witness of this kind (<see cref="WitnessKinds"/>) registered a crime: who caught the player, not just that someone did.</summary>
    public string? Witness { get; init; }
}
