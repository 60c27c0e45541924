namespace Afterbell.Game.Core;

/// <summary>Methods started as timed calls by name; the components must declare methods with exactly these names.</summary>
public static class TimedCallNames
{
    /// <summary>The repeating refresh of every non-player navigation component.</summary>
    public const string Tick = "Tick";

    // Delayed steps of the student timetable.
    public const string LunchTime = "LunchTime";
    public const string Bathroom = "Bathroom";
    public const string Club = "Club";
    public const string GoingHomeLockers = "GoingHomeLockers";
    public const string Socialising = "Socialising";
    public const string SecureRecreation = "SecureRecreation";
    public const string Recreation = "Recreation";

    /// <summary>The decoy's tune, once a second while it dances.</summary>
    public const string PlaySoud = "PlaySoud";
}
