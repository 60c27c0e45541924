using System.Collections.Concurrent;

namespace Afterbell.Game.Clock;

/// <summary>
/// The time card's line ("DAY: 1 TIME: 8:05") for every minute of a day, made once per day number: the
/// clock changes it every game minute, and formatting it each time would make garbage all day long.
/// </summary>
public static class ClockLabels
{
    const int MinutesPerDay = 24 * 60;

    // Shared by every world (tests run days side by side), hence a concurrent table.
    static readonly ConcurrentDictionary<int, string[]> byDay = new();

    /// <summary>The line for <paramref name="dayNumber"/> (1 for the first day) at <paramref name="hours"/>:<paramref name="minutes"/>.</summary>
    public static string For(int dayNumber, int hours, int minutes) =>
        byDay.GetOrAdd(dayNumber, static day => Make(day))[(hours % 24 * 60 + minutes % 60 + MinutesPerDay) % MinutesPerDay];

    static string[] Make(int dayNumber)
    {
        var labels = new string[MinutesPerDay];
        for (var m = 0; m < MinutesPerDay; m++)
            labels[m] = $"DAY: {dayNumber} TIME: {m / 60}:{m % 60:00}";
        return labels;
    }
}
