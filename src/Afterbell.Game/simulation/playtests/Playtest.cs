namespace Afterbell.Game.Simulation;

/// <summary>
/// A scripted player for a day (content/playtests/NAME.json): steps that read the world to decide
/// when to act and act only through the input (the stick and the action keys), and the outcome the
/// day must end with. docs/PLAYTEST_FORMAT.md describes the files.
/// </summary>
public sealed record Playtest(string Name, string Scene, IReadOnlyList<PlaytestStep> Steps, PlaytestExpectations Expect)
{
    /// <summary>Game seconds the day goes on after the last step, for the outcome to show.</summary>
    public float SettleSeconds { get; init; } = 600;
}
