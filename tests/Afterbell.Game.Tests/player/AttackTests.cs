/*
 * Exercises the player's attack from choosing a victim to its aftermath. AttackTests runs on a
 * whole ActionsDay, where a kill changes the victim's tag, layer and collider, the counters, the
 * sounds and the button's cooldown, and the tests read those results back after stepping the
 * runner. AttackNoiseTests builds a small room of its own instead, so that distance and a wall
 * alone decide who hears the blow. Reach is judged by squared distance, so offsets are chosen to
 * land exactly on or beside the limit of 2.0.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;
using Afterbell.Game.Perception;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.PlayerActions;

public class AttackTests
{
    // Offsets from the player whose squared lengths are exact in floating point.
    [Fact]
    public void A_dead_rival_shows_neither_her_markers_nor_the_arrow_toward_her()
    {
        using var day = new ActionsDay();
        var indicator = day.World.FindSingle<OffScreenIndicator>()!;
        var camera = Camera.Main(day.World)!.Transform;
        // Six metres back along the camera's view puts the rival out of the picture, and Y = 0
        // sets her on the ground whatever the camera's height and tilt.
        day.Rival.Transform.Position = (camera.Position - camera.Forward * 6) with { Y = 0 };
        day.Day.Runner.Step(2);
        Assert.True(indicator.targetIcon!.ActiveSelf, "behind the camera, the rival has her arrow");

        day.Kill(day.Rival);
        day.Day.Runner.Step(2);
        Assert.False(indicator.targetIcon.ActiveSelf);
        // The indicator must also drop her from its list, or a later frame could switch the arrow
        // on again for a dead target.
        Assert.DoesNotContain(day.Rival.GetComponent<Target>()!, indicator.targets);
        Assert.False(day.Rival.Transform.Find("Marker")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first two numbers place the rival, the last two the classmate, and the limit applies to
    /// x² + z². In the fourth row the rival is at 1 + 1 = 2.0 and the classmate at 2.25 + 1 = 3.25,
    /// so nobody is struck; in the fifth the rival is at 0.25 + 1.5625 = 1.8125.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1.5f, "Rival")]        // 1.0 against 1.5: the nearer dies
    [InlineData(1.5f, 0f, 0f, 1f, "Classmate")]
    [InlineData(1f, 0f, 1f, 0f, "Rival")]          // equal distances: the earlier in the list
    [InlineData(1f, 1f, 1.5f, 1f, null)]           // exactly 2.0 is out of reach
    [InlineData(0.5f, 1.25f, 3f, 0f, "Rival")]      // 1.8125 is within
    public void The_nearest_character_within_reach_is_struck(float ax, float az, float bx, float bz, string? struck)
    {
        using var day = new ActionsDay();
        day.Beside(day.Rival, new Vector3(ax, 0, az));
        // The signs are flipped so the two stand on opposite sides of the player; squaring makes
        // the distance the same.
        day.Beside(day.Classmate, new Vector3(-bx, 0, -bz));
        // The rival comes first in this list, which is what settles the row with equal distances
        // in her favour.
        Assert.Equal(struck, day.Attack.GetClosestEnemy([day.Rival, day.Classmate])?.Name);
    }

    [Fact]
    public void A_kill_turns_the_victim_into_a_body_where_the_player_now_stands_and_the_button_cools_down_for_eight_seconds()
    {
        using var day = new ActionsDay();
        day.TakeKnife();
        day.Beside(day.Rival, new Vector3(1, 0, 0));
        // Read before the press, because the attack moves the player onto this very spot.
        var victimAt = day.Rival.Transform.Position;
        day.World.PressButton(ActionsDay.Actions + "/_icon_Attack");

        Assert.Equal(victimAt, day.Player.Transform.Position);
        Assert.Equal((Tags.Dead, GameLayers.Dead), (day.Rival.Tag, day.Rival.Layer));
        // The body's capsule becomes a trigger, so it no longer blocks anyone but can still report
        // that the player touches it.
        Assert.True(day.Capsule(day.Rival) is { isTrigger: true, radius: 0.5f });
        Assert.False(day.Rival.GetComponent<Character>()!.alive);
        Assert.DoesNotContain(day.Rival, day.Attack.PotentialTargets);
        Assert.Equal((1, 1), (day.Plays(SoundItems.sfx_attack), day.Plays(SoundItems.sfx_femaledeath)));
        Assert.Equal(("Rivals alive: 0", "Bodies: 1"), (day.Day.Ui.TargetsCounterText, day.Day.Ui.BodyCounterText));

        var counts = new List<string>();
        var readyAt = -1f;
        // Steps one frame at a time for about 8.45 seconds, keeping a text only when it differs
        // from the last one, so each number appears once however many frames it stays up.
        for (var t = 0f; t < 8.45f; t += 1f / 60)
        {
            day.Day.Runner.Step();
            var text = day.AttackCounter.GetComponent<Engine.UI.Text>()!.text;
            if (counts.Count == 0 || counts[^1] != text)
                counts.Add(text);
            // Only the first ready frame counts. The time is taken before the loop adds its frame,
            // so it runs one sixtieth behind, well inside the tolerance of 0.05 seconds checked
            // below.
            if (readyAt < 0 && day.Attack.IsReady)
                readyAt = t;
        }
        // Only the first eight texts are compared, which leaves open what the counter reads during
        // its last half second.
        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1"], counts.Take(8));
        Assert.InRange(readyAt, 7.95f, 8.05f);
        Assert.True(day.AttackCounter.ActiveSelf, "the counter lingers half a second after the button is ready");
        // This goes from about 8.45 to 8.6 seconds, across the 8.5 at which the counter
        // disappears.
        day.Day.Runner.RunFor(0.15f);
        Assert.False(day.AttackCounter.ActiveSelf);
    }

    [Theory]
    [InlineData("no weapon")]
    [InlineData("carrying a body")]
    [InlineData("cooling down")]
    public void The_attack_refuses_without_a_weapon_while_carrying_and_during_the_cooldown(string situation)
    {
        using var day = new ActionsDay();
        // The other two situations need the knife in hand, or the missing weapon would already
        // explain the refusal and hide a broken check.
        if (situation != "no weapon")
            day.TakeKnife();
        if (situation == "carrying a body")
            day.State.SetCarringBody(true);
        // A sliver of fill is enough to count as cooling down, so no earlier attack is needed to
        // reach this state.
        if (situation == "cooling down")
            day.AttackCooldown.FillAmount = 0.01f;
        day.Beside(day.Rival, new Vector3(1, 0, 0));
        var before = day.Player.Transform.Position;

        // Called directly rather than through the button, so the refusal has to come from the
        // attack itself and not from a hidden or locked icon.
        day.Attack.ExecuteAttack();
        Assert.Equal(Tags.Enemy, day.Rival.Tag);
        Assert.Equal(before, day.Player.Transform.Position);
        Assert.Equal(0, day.Plays(SoundItems.sfx_attack));
    }

    // The lock follows the nearest character: unlocked within reach, locked beyond, untouched at exactly 2.0.
    [Theory]
    [InlineData(1f, 0f, true, false)]
    [InlineData(1f, 1f, true, true)]
    [InlineData(1f, 1f, false, false)]
    [InlineData(2f, 0f, false, true)]
    public void The_lock_over_the_attack_button_follows_the_nearest_character(float x, float z, bool lockedBefore, bool lockedAfter)
    {
        using var day = new ActionsDay();
        day.TakeKnife();
        // Starting from the origin keeps the sums exact: an offset of (1, 1) gives precisely 2.0,
        // where rounding at another position could tip it to either side.
        day.Player.Transform.Position = Vector3.Zero;
        day.Beside(day.Rival, new Vector3(x, 0, z));
        var lockIcon = day.Day.Object(ActionsDay.Actions + "/_icon_LockAttack");
        // The offset (1, 1) is tried from both states, since only that shows the lock is left
        // alone at the limit rather than set to one value.
        lockIcon.SetActive(lockedBefore);
        day.Day.Runner.RunFor(0.35f);
        Assert.Equal(lockedAfter, lockIcon.ActiveSelf);
    }
}

public class AttackNoiseTests
{
    // The victim stands beside the player; a listener 5 m ahead hears the blow, one behind a wall does not.
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    public void The_noise_of_a_kill_reaches_the_hearing_cone_one_second_later(float after, bool heard)
    {
        // Filled in by the setup callback below, which has to have run by the time the room is
        // constructed.
        Attack attack = null!;
        using var room = new Perception.ConeRoom((r, w) =>
        {
            r.PutPlayer(Vector3.Zero);
            var noise = r.Player.SceneObject.AddComponent<NoiseScript>();
            noise.viewRadius = 10;
            noise.viewAngle = 360;
            noise.targetMask = Engine.Core.LayerMask.FromLayers(GameLayers.Character);
            noise.obstacleMask = Perception.ConeRoom.Walls;
            attack = r.Player.SceneObject.AddComponent<Attack>();
            attack.weaponPickedUp = true;
            // The helper returns a component on a child object, so Damageable goes on its parent,
            // the character's own object.
            Perception.ConeRoom.Character(w, "Victim", new Vector3(1, 0, 0), _CharacterType.Student).Transform.Parent!.SceneObject.AddComponent<Damageable>();
            Perception.ConeRoom.Character(w, "Listener", new Vector3(0, 0, 5), _CharacterType.ClassroomTeacher);
            // At 6 m this teacher is inside the noise's radius of 10 and its full circle, so only
            // the wall at x = -3 can keep the sound away.
            Perception.ConeRoom.Character(w, "Walled", new Vector3(-6, 0, 0), _CharacterType.ClassroomTeacher);
            Perception.ConeRoom.Wall(w, "Wall", new Vector3(-3, 0, 0), new Vector3(0.2f, 2.5f, 6));
        });
        room.Runner.RunFor(0.4f);

        attack.ExecuteAttack();
        room.Runner.RunFor(after);
        // The search covers the victim and the walled teacher too, so an exact match also proves
        // that neither of them heard anything.
        var hearing = room.World.FindAll<Character>().Where(c => c.isHearSomething).Select(c => c.Name).ToList();
        Assert.Equal(heard ? ["Listener"] : [], hearing);
    }
}
