/*
 * Follows weapons and bodies through the player's hands: offered on touch, taken, carried, dropped
 * or disposed of. Offers come from trigger contacts, so a test has to step the physics after
 * moving something before it looks at a button; MovePlayer does so, Beside does not. The tests
 * then press the button or call the script directly, and compare the scripts' state with the
 * scene, the interface and the counters. Killing a character first is what makes it a body that
 * can be lifted.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.PlayerActions;

public class BodyAndWeaponTests
{
    [Fact]
    public void Touching_a_weapon_offers_it_walking_away_withdraws_it_and_taking_it_arms_the_attack()
    {
        using var day = new ActionsDay();
        day.MovePlayer(new Vector3(-3, 0, 0));
        Assert.True(day.Shown("_icon_PickUpWeapon") && !day.Shown("_icon_NoWeapon"));
        // Four metres from the knife is outside its trigger, so leaving has to undo what the touch
        // did and bring the empty-handed icon back.
        day.MovePlayer(new Vector3(-3, 0, 4));
        Assert.True(!day.Shown("_icon_PickUpWeapon") && day.Shown("_icon_NoWeapon"));

        day.MovePlayer(new Vector3(-3, 0, 0));
        day.World.PressButton(ActionsDay.Actions + "/_icon_PickUpWeapon");
        Assert.True(day.Shown("_icon_Attack") && !day.Shown("_icon_PickUpWeapon") && !day.Shown("_icon_NoWeapon"));
        Assert.False(day.Day.Object("Knife").ActiveSelf);
        Assert.True(day.Attack.weaponPickedUp);
        Assert.Equal(1, day.Plays(SoundItems.sfx_pickup));
    }

    // Whoever sees the player during these 0.6 s sees a crime; afterwards the weapon may be carried openly.
    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.55f, true)]
    [InlineData(0.65f, false)]
    public void Picking_up_a_weapon_lasts_six_tenths_of_a_second(float after, bool picking)
    {
        using var day = new ActionsDay();
        day.MovePlayer(new Vector3(-3, 0, 0));
        day.World.PressButton(ActionsDay.Actions + "/_icon_PickUpWeapon");
        // The two later rows, 0.55 and 0.65 seconds, sit on either side of the limit of 0.6.
        day.Day.Runner.RunFor(after);
        Assert.Equal(picking, day.State.GetPickingUpWeapon());
    }

    [Theory]
    [InlineData(0.5f, 0.8f, "Rival")]
    [InlineData(0.8f, 0.5f, "Classmate")]
    [InlineData(1f, 0.9f, "Classmate")]   // exactly 1 m is out of reach
    [InlineData(1f, 1.2f, null)]
    public void The_pickup_lifts_the_nearest_body_within_a_metre_onto_the_shoulder(float rival, float classmate, string? lifted)
    {
        using var day = new ActionsDay();
        day.Kill(day.Rival);
        day.Kill(day.Classmate);
        day.Beside(day.Rival, new Vector3(rival, 0, 0));
        // The bodies lie on opposite sides, so only distance can separate them. With the rival at
        // exactly 1 m and the classmate at 0.9, the classmate is lifted; at 1 and 1.2 nobody is.
        day.Beside(day.Classmate, new Vector3(-classmate, 0, 0));

        day.Bodies.PickUpBody();
        Assert.Equal(lifted, day.Bodies.Body?.Name);
        Assert.Equal(lifted != null, day.State.GetCarringBody());
        Assert.Equal(lifted != null, day.Player.GetComponent<Animator>()!.GetBool(AnimationParameters.Carry));
        if (lifted == null)
            return;
        var body = day.Bodies.Body!;
        // The body becomes a child of the player, which is why it follows every move without code
        // of its own.
        Assert.Same(day.Player.Transform, body.Transform.Parent);
        Assert.Equal(PickUpBodyScript.CarryLocalPosition, body.Transform.LocalPosition);
        // The collider is off while the body is carried and has to come back on the drop, or the
        // body could not be touched and offered again.
        Assert.False(day.Capsule(body).Enabled);
    }

    [Fact]
    public void A_body_dropped_outside_a_disposal_area_lies_at_the_players_feet_in_view_and_can_be_lifted_again()
    {
        using var day = new ActionsDay();
        var rival = day.Rival;
        day.Kill(rival);
        day.Beside(rival, new Vector3(0.5f, 0, 0));
        // Beside only sets a position; these steps let the trigger contact bring up the button
        // pressed next.
        day.Day.Runner.Step(4);
        day.World.PressButton(ActionsDay.Actions + "/_ButtonPickUpBody");
        Assert.True(day.Shown("_ButtonDropDownBody") && !day.Shown("_ButtonPickUpBody"));
        // The height of 0.2 is deliberate: the body must take the player's x and z but land at
        // height 0.
        day.MovePlayer(new Vector3(3, 0.2f, -4));

        day.World.PressButton(ActionsDay.Actions + "/_ButtonDropDownBody");
        Assert.Null(rival.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, -4), rival.Transform.Position);
        Assert.True(day.Capsule(rival).Enabled);
        Assert.Equal(Tags.Dead, rival.Tag);
        Assert.False(day.State.GetCarringBody());
        day.Day.Runner.Step(4);
        Assert.True(day.Shown("_ButtonPickUpBody"), "the body at the player's feet offers itself again");
        Assert.Equal("Bodies: 1", day.Day.Ui.BodyCounterText);

        day.Bodies.PickUpBody();
        Assert.Same(rival, day.Bodies.Body);
        // Lifting the same body twice must not list it twice, as this list is what the body count
        // is compared with in the disposal test.
        Assert.Single(day.Bodies.DeadCharacters);
    }

    [Fact]
    public void Touching_a_body_while_carrying_another_offers_nothing()
    {
        using var day = new ActionsDay();
        day.Kill(day.Rival);
        day.Kill(day.Classmate);
        day.Beside(day.Rival, new Vector3(0.5f, 0, 0));
        day.Bodies.PickUpBody();
        // Hidden by hand, so that if it shows after the move, only touching the second body can
        // have brought it up.
        day.Day.Object(ActionsDay.Actions + "/_ButtonPickUpBody").SetActive(false);
        day.MovePlayer(day.Classmate.Transform.Position);
        Assert.False(day.Shown("_ButtonPickUpBody"));
    }

    /// <summary>
    /// The three flags say whose body it is, whether the player steps out of the area first, and
    /// whether the victory panel is expected.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]    // the last body of the only rival, in the area: the day is won
    [InlineData(true, true, false)]    // left the area before dropping: dropped as outside
    [InlineData(false, false, false)]  // a classmate's body while the rival lives: counted, nothing more
    public void Only_a_drop_inside_a_disposal_area_removes_the_body_and_only_then_is_the_day_decided(bool rival, bool leaveFirst, bool won)
    {
        using var day = new ActionsDay();
        var victim = rival ? day.Rival : day.Classmate;
        day.Kill(victim);
        day.Beside(victim, new Vector3(0.5f, 0, 0));
        day.Bodies.PickUpBody();
        day.MovePlayer(new Vector3(8, 0, -8));
        // Confirms that the area has registered the player; without this, the rows that dispose of
        // a body could fail for a reason unrelated to the drop.
        Assert.True(day.Bodies.DisposeBody);
        if (leaveFirst)
            day.MovePlayer(new Vector3(4, 0, -4));

        day.Bodies.DropBody();
        // Disposal depends only on where the drop happens. Whose body it is matters for victory
        // alone, so the classmate's row is disposed of but not won.
        var disposed = !leaveFirst;
        Assert.Equal(!disposed, victim.ActiveSelf);
        // A disposed body loses the Dead tag as well as being switched off, while one dropped
        // outside keeps it and stays in the list.
        Assert.Equal(disposed ? Tags.Untagged : Tags.Dead, victim.Tag);
        Assert.Equal(disposed ? 0 : 1, day.Bodies.DeadCharacters.Count);
        if (disposed)
            Assert.False(day.Shown("_ButtonPickUpBody") || day.Shown("_ButtonDropDownBody"));
        Assert.Equal(won, PanelManager.Instance!.Panels.Any(p => p.PanelId == PanelIds.VictoryPanel));
        Assert.Equal(disposed ? "Bodies: 0" : "Bodies: 1", day.Day.Ui.BodyCounterText);
    }
}
