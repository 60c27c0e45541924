namespace Afterbell.Desktop.Options;

/// <summary><c>simulate</c>: play a day headless and report what happened.</summary>
public sealed record SimulateOptions(string? ScenePath) : ICommandRequest
{
    /// <summary>A playtest file (JSON) rather than timed input lines.</summary>
    public static bool IsPlaytest(string inputScriptPath) => inputScriptPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    /// <summary>Stop at this time of day (seconds since midnight) instead of the end of the day.</summary>
    public float? UntilSeconds { get; init; }

    /// <summary>Where the JSON report goes; none is written without it.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Where the day's plan goes (the whole day recorded every game second) instead of a report.</summary>
    public string? PlanPath { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A data folder for the run; without one a fresh temporary folder, so the player's save is never touched.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Plays the player: a playtest (.json, content/playtests) or a timed input script.</summary>
    public string? InputScriptPath { get; init; }
}
