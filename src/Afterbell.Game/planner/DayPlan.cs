namespace Afterbell.Game.Planner;

/// <summary>
/// The day as it would go undisturbed: every character recorded once a game second from the
/// day's start, as played headless with the day's seed. <see cref="Key"/> names the scene, seed and
/// program it was made from, so a cached plan of another day is never shown.
/// </summary>
public sealed class DayPlan
{
    public required string Key { get; init; }

    /// <summary>The time of day of sample 0, in seconds since midnight.</summary>
    public required int StartSecond { get; init; }

    public required int Seconds { get; init; }

    /// <summary>Activity names (the timetable entry being followed), indexed by <see cref="PlannedCharacter.Activity"/>.</summary>
    public required List<string> Activities { get; init; }

    /// <summary>Place names ("canteen line", "Seat 14"), indexed by <see cref="PlannedCharacter.Place"/>.</summary>
    public required List<string> Places { get; init; }

    public required List<PlannedCharacter> Characters { get; init; }

    public int EndSecond => StartSecond + Seconds - 1;

    /// <summary>The sample index of a time of day, between samples for smooth scrubbing.</summary>
    public float IndexOf(float timeOfDaySeconds) => Math.Clamp(timeOfDaySeconds - StartSecond, 0f, Seconds - 1);

    public string ActivityAt(PlannedCharacter c, int index) => Activities[c.Activity[index]];

    public string PlaceAt(PlannedCharacter c, int index) => Places[c.Place[index]];
}
