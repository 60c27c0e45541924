namespace Afterbell.Game.Planner;

/// <summary>A stretch of a rival's planned day: where it is, or when no staff member sees it.</summary>
public readonly record struct PlanStretch(int FromSecond, int ToSecond, string Place)
{
    public static string Clock(int secondOfDay) => $"{secondOfDay / 3600}:{secondOfDay / 60 % 60:00}";

    public override string ToString() => $"{Clock(FromSecond)}–{Clock(ToSecond)} {Place}";
}

/// <summary>Reads a rival's day out of a plan: the places it goes to, and its alone windows.</summary>
public static class RivalDay
{
    /// <summary>Stays shorter than this are folded into the one before, so the strip reads hour by hour.</summary>
    public const int ShortestStaySeconds = 5 * 60;

    /// <summary>Out of every staff member's sight at least this long counts as an alone window.</summary>
    public const int ShortestWindowSeconds = 2 * 60;

    public const string Away = "away";

    /// <summary>No timetable entry and nowhere to be: the time before school, and between activities.</summary>
    public const string FreeTime = "free time";

    public static List<PlanStretch> Places(DayPlan plan, PlannedCharacter rival)
    {
        var stretches = new List<PlanStretch>();
        foreach (var (from, to, place) in Runs(plan, rival, i => PlaceName(plan, rival, i)))
        {
            if (stretches.Count > 0 && (to - from < ShortestStaySeconds || stretches[^1].Place == place))
                stretches[^1] = stretches[^1] with { ToSecond = to };
            else
                stretches.Add(new PlanStretch(from, to, place));
        }
        return stretches;
    }

    public static List<PlanStretch> AloneWindows(DayPlan plan, PlannedCharacter rival) =>
        Runs(plan, rival, i => (rival.Flags[i] & (PlanFlags.Present | PlanFlags.Watched)) == PlanFlags.Present ? "alone" : "")
            .Where(r => r.Place.Length > 0 && r.To - r.From >= ShortestWindowSeconds)
            .Select(r => new PlanStretch(r.From, r.To, "alone"))
            .ToList();

    static string PlaceName(DayPlan plan, PlannedCharacter c, int i)
    {
        if ((c.Flags[i] & PlanFlags.Present) == 0)
            return Away;
        var place = plan.PlaceAt(c, i);
        if (place.Length > 0)
            return place;
        var activity = plan.ActivityAt(c, i);
        return activity is "" or "None" ? FreeTime : activity;
    }

    static IEnumerable<(int From, int To, string Place)> Runs(DayPlan plan, PlannedCharacter c, Func<int, string> label)
    {
        var start = 0;
        var current = label(0);
        for (var i = 1; i <= c.Count; i++)
        {
            var next = i < c.Count ? label(i) : null;
            if (next == current)
                continue;
            yield return (plan.StartSecond + start, plan.StartSecond + i, current);
            start = i;
            current = next!;
        }
    }
}
