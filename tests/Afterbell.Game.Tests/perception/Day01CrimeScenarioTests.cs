/*
 * Plays the first day's scene twice with a scripted player and compares what the two day reports
 * contain. Play hands DaySimulation a callback that runs after each frame and moves through two
 * stages: it waits for the start time, does the kill, the lift and the jump to the corridor in one
 * frame, then walks a little further every frame after that. Both runs share everything but the x
 * of the walk, so a difference in crimes, conversations or panels comes from the side of the wall
 * the player is on.
 */
using System.Numerics;
using Afterbell.Engine.Audio.Synthesis;
using Afterbell.Engine.Content;
using Afterbell.Engine.Core;
using Afterbell.Game.Clock;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;
using Afterbell.Game.PlayerActions;
using Afterbell.Game.Simulation;

namespace Afterbell.Game.Tests.Perception;

/// <summary>
/// The first day with a scripted player: at 8:35, while everyone is in class, the player kills the
/// gardener alone at his round, lifts the body and walks north past the back of classroom 1_1, where its
/// teacher teaches facing the back of the room, or past the same place on the gym's side of the wall.
/// </summary>
public class Day01CrimeScenarioTests
{
    const float Start = 8 * 3600 + 35 * 60;
    const float Until = 9 * 3600;
    const float WalkMetresPerSecond = 1.5f;
    const string Teacher = "Ms Morimoto";

    static DayReport Play(float walkX)
    {
        // Play runs twice in one test, so the reset has to come before each run rather than once
        // per test.
        GameData.Reset();
        var content = ContentRoot.Find();
        var sounds = SoundBank.Load(Path.Combine(content.Directory, "sounds.json"));
        var walkFrom = new Vector3(walkX, 0, 19.5f);
        var walkTo = new Vector3(walkX, 0, 25f);
        // The callback captures this variable, so the stage survives from frame to frame but
        // starts again at 0 for each run.
        var stage = 0;
        return DaySimulation.Run(content.Scene("scenes/day01.json"), new SimulationOptions
        {
            UntilSeconds = Until,
            BeforeLoad = world => sounds.RegisterInto(world.Audio),
            AfterFrame = world =>
            {
                var player = world.FindSingle<Player>()!;
                if (stage == 0 && world.FindSingle<TimeManager>()!.time >= Start)
                {
                    var gardener = world.Find("Staff/Mr Sugiyama")!.Transform;
                    // Subtracting the forward vector puts the player 0.8 m behind the gardener's
                    // back.
                    player.Transform.Position = gardener.Position - gardener.Forward * 0.8f;
                    var attack = player.GetComponent<Attack>()!;
                    attack.weaponPickedUp = true;
                    attack.ExecuteAttack();
                    player.GetComponent<PickUpBodyScript>()!.PickUpBody();
                    // Checked inside the callback because a failed lift would leave a walk without
                    // a body, and the run behind the wall would then pass for the wrong reason.
                    Assert.True(player.GetCarringBody(), "the player carries the gardener");
                    player.Transform.Position = walkFrom;
                    stage = 1;
                }
                else if (stage == 1)
                {
                    var at = player.Transform.Position;
                    var step = WalkMetresPerSecond * world.Time.DeltaTime;
                    // Snapping to the end once it is within one step avoids overshooting, and also
                    // keeps Normalize from getting a zero vector after arrival. The 5.5 m walk
                    // takes about 3.7 s of world time.
                    player.Transform.Position = Vector3.Distance(at, walkTo) <= step ? walkTo : at + Vector3.Normalize(walkTo - at) * step;
                }
            },
        });
    }

    [Fact]
    public void Carrying_a_body_into_the_teachers_cone_ends_the_day_behind_the_wall_nothing_happens()
    {
        var seen = Play(walkX: 7.4f);
        Assert.Contains(seen.Crimes, c => c.Text == $"{Teacher} saw: {DialogueVariables.carringBody}");
        Assert.Contains(seen.Conversations, c => c.Text == Conversations.Teacher);
        Assert.Contains(seen.PanelsShown, p => p.StartsWith(PanelIds.GameOverPanel));

        var unseen = Play(walkX: 8.8f);
        Assert.Empty(unseen.Crimes);
        Assert.Empty(unseen.Conversations);
        Assert.DoesNotContain(unseen.PanelsShown, p => p.StartsWith(PanelIds.GameOverPanel));
    }
}
