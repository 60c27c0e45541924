/*
 * Tests the decoy from its button to its end: where it appears, how long the button stays blocked,
 * and when its tune plays. Both tests spawn it through the day's player and then step simulated
 * time, counting sounds to learn what happened.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.PlayerActions;

public class DecoyTests
{
    [Fact]
    public void The_decoy_lands_in_front_of_the_player_and_its_button_cools_down_for_fifteen_seconds()
    {
        using var day = new ActionsDay();
        // A quarter turn makes sure the landing spot follows the player's facing and not a fixed
        // world axis.
        day.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var expected = day.Player.Transform.Position + day.Player.Transform.Forward * 1.5f;
        day.World.PressButton(ActionsDay.Actions + "/DecoyButton");
        var decoy = day.Day.Object("Decoy");
        Assert.True(decoy.ActiveSelf);
        Assert.True(Vector3.Distance(expected, decoy.Transform.Position) < 1e-4f);
        Assert.True(decoy.GetComponent<Animator>()!.GetBool(AnimationParameters.Dance));
        day.Day.Runner.Step();
        // After one frame just under 15 seconds remain, and the text drops the fraction, hence 14.
        Assert.Equal("14", day.Widget<Text>("DecoyButton/CountdownText").text);

        day.Day.Runner.RunFor(14.9f);
        // Still inside the cooldown, so this press must do nothing: the button sound stays at one
        // play.
        day.World.PressButton(ActionsDay.Actions + "/DecoyButton");
        Assert.Equal(1, day.Plays(SoundItems.sfx_button));
        day.Day.Runner.RunFor(0.2f);
        Assert.True(day.DecoySpawner.IsReady);
    }

    [Fact]
    public void The_decoy_plays_its_tune_every_second_until_it_vanishes_then_falls_silent()
    {
        using var day = new ActionsDay();
        day.DecoySpawner.SpawnDecoy();
        var tunes = new List<double>();
        var spawnedAt = day.World.Time.TimeAsDouble;
        // Twenty seconds run well past the vanishing, so a tune that was not cancelled would show
        // up as an extra entry.
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            var before = day.Plays("DecoyMusic");
            day.Day.Runner.Step();
            // Times are rounded to a tenth because a tune can only be noticed at the end of a
            // frame.
            if (day.Plays("DecoyMusic") > before)
                tunes.Add(Math.Round(day.World.Time.TimeAsDouble - spawnedAt, 1));
        }
        // A twelve-second decoy: tunes at 1 … 12 s (the vanish at 12 s cancels only what is still to come).
        Assert.Equal(Enumerable.Range(1, 12).Select(s => (double)s), tunes);
        Assert.False(day.Day.Object("Decoy").ActiveSelf);
    }
}
