using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Simulation;

/// <summary>The scripted players of content/playtests, each playing the first day as its file says.</summary>
public class PlaytestTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 8));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_first_day_is_won_by_a_kill_out_of_sight_and_a_body_in_the_incinerator(int seed)
    {
        var result = Playtests.Play("wins-day1", seed);
        Assert.True(result.Passed, result.ToString());
        Assert.StartsWith("VictoryPanel", result.Report.PanelsShown[^1]);
    }
}
