using System.Numerics;
using Afterbell.Engine.Content;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.PlayerActions;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Npc;

/// <summary>
/// The first day with a player who stands still from 7:00. Out of class only counts during a lesson
/// and away from the player's own desk: in the corridor, on the patrol's way, nobody sends them back
/// before the first bell and a patrol does in the first lesson; at the desk by the classroom's back
/// door, in the patrol's sight from the corridor, nobody does all lesson.
/// </summary>
public class Day01TruancyTests
{
    const float FirstBell = 8 * 3600;
    const float FirstLessonEnd = 11 * 3600;
    static readonly Vector3 CorridorMiddle = new(-6, 0, 12);

    [Fact]
    public void A_player_in_the_corridor_is_left_alone_before_school_and_caught_by_a_patrol_in_the_first_lesson()
    {
        var (caughtAt, report) = StandStill(_ => CorridorMiddle, until: 9 * 3600);

        Assert.True(caughtAt != null, "a patrol catches the player out of class by 9:00");
        Assert.True(caughtAt >= FirstBell, $"caught as a truant at {caughtAt / 3600:0.00} h, before the first bell");
        Assert.Contains(report.Conversations, c => c.Text is Conversations.PatrollingTeacher or Conversations.Headmaster);
        Assert.Empty(report.Crimes);
    }

    [Fact]
    public void A_player_at_its_own_desk_is_not_caught_all_through_the_first_lesson()
    {
        var (caughtAt, _) = StandStill(player => player.playersSchoolPositions!.Transform.Position, until: FirstLessonEnd);

        Assert.True(caughtAt == null, $"caught as a truant at its desk at {caughtAt / 3600:0.00} h");
    }

    /// <summary>Plays day 1 with the player put at one place on the first frame; when it was first caught out of class.</summary>
    static (float? CaughtAt, DayReport Report) StandStill(Func<Player, Vector3> place, float until)
    {
        GameData.Reset();
        var placed = false;
        float? caughtAt = null;
        var report = DaySimulation.Run(ContentRoot.Find().Scene("scenes/day01.json"), new SimulationOptions
        {
            UntilSeconds = until,
            ReportsCharacters = false,
            AfterFrame = world =>
            {
                var player = world.FindSingle<Player>()!;
                if (!placed)
                {
                    player.Transform.Position = place(player);
                    placed = true;
                }
                if (caughtAt == null && player.GetTruant())
                    caughtAt = world.FindSingle<TimeManager>()!.time;
            },
        });
        return (caughtAt, report);
    }
}
