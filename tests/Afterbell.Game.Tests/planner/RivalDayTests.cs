/*
 * Checks two readings of a planned day from one walking plan: the rival's places with their hours,
 * and the stretches when nobody watches her.
 */
using Afterbell.Game.Planner;

namespace Afterbell.Game.Tests.Planner;

public sealed class RivalDayTests
{
    [Fact]
    public void The_strip_names_each_stay_and_alone_windows_are_the_unwatched_stretches()
    {
        var plan = PlanFixtures.Walking("k");
        var rival = plan.Characters[0];

        Assert.Equal(["7:00–9:00 free time", "9:00–20:00 Bench 13 L"], RivalDay.Places(plan, rival).Select(p => p.ToString()));
        var windows = RivalDay.AloneWindows(plan, rival);
        // Watched the first 5 of every 15 minutes: alone from :05 to :15, :20 to :30, ...
        Assert.Equal(52, windows.Count);
        Assert.Equal(("7:05", "7:15"), (PlanStretch.Clock(windows[0].FromSecond), PlanStretch.Clock(windows[0].ToSecond)));
        Assert.All(windows, w => Assert.Equal(600, w.ToSecond - w.FromSecond));
    }
}
