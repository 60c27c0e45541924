namespace Afterbell.Game.Clock;

/// <summary>A named part of the school day, from its start (hour and minute of the day's clock) until the next one begins.</summary>
public sealed record DayPeriod(int Hour, int Minute, string Name)
{
    public float StartSeconds => Hour * 3600 + Minute * 60;

    /// <summary>The time card's line under the period, e.g. "Next: Lunch time at 11:00".</summary>
    public string NextText => $"Next: {Name} at {Hour}:{Minute:00}";
}
