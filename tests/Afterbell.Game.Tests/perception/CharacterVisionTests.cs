/*
 * Plays short scenes in a ConeRoom and checks how a character's cone reacts to crimes, decoys,
 * death and truancy. Scene builds the room with one watcher and runs a single step. A test then
 * places the player through Do or PutPlayer, plays some time on room.Runner and reads the result
 * from the cone, the player, the dialogue flags and room.Started. The cone sits on a child object,
 * so the character's own components are reached through cone.Transform.Parent.
 */
using System.Numerics;
using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Npc;
using Afterbell.Game.Perception;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Tests.Perception;

public class CharacterVisionTests
{
    /// <summary>
    /// On the watcher's axis, inside the 8 m view radius and behind the optional wall, whose far
    /// face is at 2.1 m.
    /// </summary>
    static readonly Vector3 Ahead = new(0, 0, 4);

    public enum Deed { CarriesBody, PicksUpWeapon, HoldsWeapon, CorpseInView }

    /// <summary>A character at the origin looking along +Z, optionally a wall 2 m ahead, and what the player does 4 m ahead.</summary>
    static (ConeRoom Room, FieldOfView Cone) Scene(_CharacterType kind, bool wall = false, Action<ConeRoom, World>? more = null)
    {
        // Assigned inside the build callback, which the ConeRoom constructor runs, so it is set
        // before the step below.
        FieldOfView cone = null!;
        var room = new ConeRoom((r, w) =>
        {
            cone = ConeRoom.Character(w, "Watcher", Vector3.Zero, kind);
            // The near face is 1.9 m away, where a 90° cone is 3.8 m wide; the wall is 6 m wide,
            // so it closes the whole view.
            if (wall)
                ConeRoom.Wall(w, "Wall", new Vector3(0, 0, 2), new Vector3(6, 2.5f, 0.2f));
            more?.Invoke(r, w);
        });
        // Lets the components start before a test reads or changes them.
        room.Runner.Step();
        return (room, cone);
    }

    /// <summary>
    /// The Dead layer puts the body in ConeRoom.Targets. Its collider is a trigger, so it can be
    /// found by a query without pushing anything.
    /// </summary>
    static SceneObject Corpse(World w, Vector3 at)
    {
        var body = w.CreateObject("Body");
        body.Tag = Tags.Dead;
        body.Layer = GameLayers.Dead;
        body.Transform.Position = at;
        body.AddComponent<CapsuleCollider>().isTrigger = true;
        return body;
    }

    /// <summary>
    /// Sets up the deed only; the watcher notices nothing until the caller runs the room.
    /// </summary>
    static void Do(ConeRoom room, Deed deed)
    {
        // With a corpse the player stands in view too, at about 27° to the right, while the body
        // lies about 11° to the left. The facing check can therefore tell which of the two the
        // cone turned to.
        room.PutPlayer(deed == Deed.CorpseInView ? new Vector3(1.5f, 0, 3) : Ahead);
        // Both flags are written on every call, so one left by an earlier deed does not linger.
        room.Player.SetCarringBody(deed == Deed.CarriesBody);
        room.Player.SetPickingUpWeapon(deed == Deed.PicksUpWeapon);
        if (deed == Deed.CorpseInView)
            Corpse(room.World, new Vector3(-1, 0, 5));
    }

    /// <summary>
    /// Degrees from +Z, positive toward +X, ignoring height: from the origin to (-1, 0, 5) it gives
    /// about -11.3.
    /// </summary>
    static float YawTo(Transform from, Vector3 to) => MathF.Atan2(to.X - from.Position.X, to.Z - from.Position.Z) * 180f / MathF.PI;

    /// <summary>
    /// Brings an angle above 180 into the signed range that YawTo returns: 348.7 becomes -11.3.
    /// Without this, turns to the left would never compare equal.
    /// </summary>
    static float Yaw(Transform t) => t.EulerAngles.Y is var y && y > 180 ? y - 360 : y;

    /// <summary>
    /// The last argument is the dialogue flag the deed must raise; null means that no crime may be
    /// registered, which holds for each deed done behind the wall.
    /// </summary>
    [Theory]
    [InlineData(Deed.CarriesBody, false, DialogueVariables.carringBody)]
    [InlineData(Deed.CarriesBody, true, null)]
    [InlineData(Deed.PicksUpWeapon, false, DialogueVariables.weapon)]
    [InlineData(Deed.PicksUpWeapon, true, null)]
    [InlineData(Deed.HoldsWeapon, false, null)]
    [InlineData(Deed.CorpseInView, false, DialogueVariables.corpse)]
    [InlineData(Deed.CorpseInView, true, null)]
    public void A_crime_in_sight_stops_the_watcher_and_fixes_its_red_cone_on_the_culprit(Deed deed, bool wall, string? variable)
    {
        var (room, cone) = Scene(_CharacterType.ClassroomTeacher, wall);
        using var _ = room;
        Do(room, deed);

        // RunUntil's result is compared with the expectation, so a row without a crime passes only
        // if the condition stays false up to the limit.
        Assert.True(room.Runner.RunUntil(() => cone.crimeDetected, 40) == (variable != null));
        // Detection comes before the conversation: nothing has started when crimeDetected turns
        // true, and the 0.1 s played next is enough for it to start.
        Assert.Empty(room.Started);
        room.Runner.RunFor(0.1f);

        Assert.Equal(variable != null, cone.crimeDetected);
        // Checks all three flags, so a deed that also raised another deed's flag would fail; with
        // a null variable all must be false.
        foreach (var flag in new[] { DialogueVariables.carringBody, DialogueVariables.weapon, DialogueVariables.corpse })
            Assert.Equal(flag == variable, room.Dialogue.Variables.GetBool(flag));
        var agent = cone.Transform.Parent!.SceneObject.GetComponent<NavAgent>()!;
        Assert.Equal(variable != null, agent.isStopped);
        Assert.Same(variable != null ? ConeRoom.Detected : ConeRoom.Neutral, cone.renderer!.material);
        if (variable == null)
        {
            // Still the opening that ConeRoom.Cone sets; a detection narrows it to 30.
            Assert.Equal(90, cone.viewAngle);
            Assert.Empty(room.Started);
            return;
        }
        Assert.Equal([Conversations.Teacher], room.Started);
        Assert.Equal("Watcher", room.Speaker);
        Assert.Equal(30, cone.viewAngle);
        // For a corpse the culprit is the body the cone stored, not the player, who is also in
        // view.
        var culprit = deed == Deed.CorpseInView ? cone.corpse!.Transform.Position : room.Player.Transform.Position;
        Assert.Equal(YawTo(cone.Transform, culprit), Yaw(cone.Transform), 1);
    }

    [Theory]
    [InlineData(_CharacterType.Student, true)]
    [InlineData(_CharacterType.ClassroomTeacher, false)]
    public void A_student_that_sees_a_crime_panics_and_stops_its_timetable_staff_only_stop(_CharacterType kind, bool panics)
    {
        var (room, cone) = Scene(kind);
        using var _ = room;
        Do(room, Deed.CarriesBody);

        room.Runner.RunFor(0.6f);

        var root = cone.Transform.Parent!.SceneObject;
        Assert.True(cone.crimeDetected);
        Assert.Equal(panics, root.GetComponent<Animator>()!.GetBool(AnimationParameters.Panic));
        // ConeRoom.Character adds StudentNavigation to students only, so this check is passed over
        // for the teacher.
        if (root.GetComponent<StudentNavigation>() is { } navigation)
            Assert.False(navigation.Enabled);
    }

    [Fact]
    public void Once_a_crime_is_registered_a_second_one_changes_nothing()
    {
        var (room, cone) = Scene(_CharacterType.ClassroomTeacher);
        using var _ = room;
        Do(room, Deed.CarriesBody);
        room.Runner.RunFor(0.6f);
        // Taken once the cone has turned to the player straight ahead. The corpse added below lies
        // about 11° off, so turning to it would change this rotation.
        var facing = cone.Transform.Rotation;

        // Ends the first deed, which leaves the corpse as the only new thing to see.
        room.Player.SetCarringBody(false);
        Corpse(room.World, new Vector3(-1, 0, 5));
        room.Runner.RunFor(1.1f);

        Assert.Null(cone.corpse);
        Assert.False(room.Dialogue.Variables.GetBool(DialogueVariables.corpse));
        Assert.Single(room.Started);
        Assert.Equal(facing, cone.Transform.Rotation);
    }

    [Fact]
    public void Teachers_ignore_a_decoy_a_student_walks_to_it_with_its_cone_narrowed_on_it()
    {
        SceneObject decoy = null!;
        FieldOfView teacher = null!;
        var (room, student) = Scene(_CharacterType.Student, more: (_, w) =>
        {
            teacher = ConeRoom.Character(w, "Teacher", new Vector3(3, 0, 0), _CharacterType.ClassroomTeacher);
            decoy = w.CreateObject("Decoy");
            decoy.Tag = Tags.Decoy;
            decoy.Layer = GameLayers.Decoy;
            // Halfway between the two watchers, about 17° off each one's axis and 5.2 m away, so
            // both have it in view and only their type decides who reacts.
            decoy.Transform.Position = new Vector3(1.5f, 0, 5);
            decoy.AddComponent<SphereCollider>().isTrigger = true;
        });
        using var _ = room;

        room.Runner.RunFor(0.6f);

        var character = student.character!;
        Assert.True(character.isDistracted);
        // The last argument is a tolerance: anything from 1.5 to 2.5 passes, since time has run
        // since the scan that set it.
        Assert.Equal(2, character.distractionTime, 0.5);
        Assert.Same(decoy, student.decoy);
        Assert.Contains(room.World.Log.Entries, e => e.Text == LogTexts.Detected);
        // Gives the student time to narrow and turn its cone and to get moving.
        room.Runner.RunFor(0.5f);
        Assert.Equal(30, student.viewAngle);
        Assert.Equal(YawTo(student.Transform, decoy.Transform.Position), Yaw(student.Transform), 1);
        Assert.True(student.Transform.Parent!.SceneObject.GetComponent<NavAgent>()!.velocity.Length() > 0.1f, "the student walks to the decoy");

        Assert.False(teacher.character!.isDistracted);
        Assert.Null(teacher.decoy);
        Assert.Equal(90, teacher.viewAngle);

        // With the decoy gone the scans stop refreshing the distraction; it runs out a second after the last.
        room.World.Destroy(decoy);
        // At 0.6 s the distraction must still hold; after one more second, 1.6 s in all, it must
        // be over and the cone back at 90.
        room.Runner.RunFor(0.6f);
        Assert.True(character.isDistracted);
        room.Runner.RunFor(1);
        Assert.False(character.isDistracted);
        Assert.Equal(90, student.viewAngle);
    }

    /// <summary>
    /// For the other types the call with true must leave both the flag and the neutral material as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(_CharacterType.PatrollingTeacher, true)]
    [InlineData(_CharacterType.Headmaster, true)]
    [InlineData(_CharacterType.Student, false)]
    [InlineData(_CharacterType.Maid, false)]
    public void Only_patrollers_take_the_patrolling_look(_CharacterType kind, bool patrols)
    {
        var (room, cone) = Scene(kind);
        using var _ = room;

        cone.Patrolling(true);
        Assert.Equal(patrols, cone.patrolling);
        Assert.Same(patrols ? ConeRoom.Active : ConeRoom.Neutral, cone.renderer!.material);

        cone.Patrolling(false);
        Assert.False(cone.patrolling);
        Assert.Same(ConeRoom.Neutral, cone.renderer.material);
    }

    [Fact]
    public void A_killed_characters_cone_is_gone_and_sees_nothing_again()
    {
        var (room, cone) = Scene(_CharacterType.ClassroomTeacher);
        using var _ = room;
        // ConeRoom.Character adds no Damageable, so the test adds one, and the step after it lets
        // it start before the kill.
        var victim = cone.Transform.Parent!.SceneObject.AddComponent<Damageable>();
        room.Runner.Step();

        victim.KillCharacter();
        // The same deed makes a living teacher register a crime well within the 2 s played here.
        Do(room, Deed.CarriesBody);
        room.Runner.RunFor(2);

        Assert.False(cone.SceneObject.ActiveSelf);
        Assert.False(cone.crimeDetected);
    }

    [Fact]
    public void A_patroller_catches_a_truant_once_a_second_patroller_does_nothing_until_the_player_is_sent_back()
    {
        FieldOfView second = null!;
        var (room, first) = Scene(_CharacterType.PatrollingTeacher, more: (_, w) =>
            second = ConeRoom.Character(w, "Headmaster", new Vector3(3, 0, 0), _CharacterType.Headmaster));
        using var _ = room;
        first.Patrolling(true);
        second.Patrolling(true);
        // About 21° off the axis of both patrollers, so each of them has the truant in view.
        room.PutPlayer(new Vector3(1.5f, 0, 4));

        room.Runner.RunFor(2);

        Assert.True(room.Player.GetTruant());
        // One entry proves that the headmaster, who has a conversation of his own, did not start
        // it as well.
        Assert.Equal([Conversations.PatrollingTeacher], room.Started);
        // Truancy alone is not registered as a crime, on either cone.
        Assert.False(first.crimeDetected);
        Assert.False(second.crimeDetected);
    }

    [Fact]
    public void A_patroller_that_sees_a_body_carried_registers_the_crime_and_catches_the_truant_in_the_same_look()
    {
        var (room, cone) = Scene(_CharacterType.PatrollingTeacher);
        using var _ = room;
        cone.Patrolling(true);
        Do(room, Deed.CarriesBody);

        room.Runner.RunFor(0.6f);

        Assert.True(cone.crimeDetected);
        Assert.True(room.Player.GetTruant());
        Assert.True(room.Dialogue.Variables.GetBool(DialogueVariables.carringBody));
        // Crime and truancy come together here, yet only one conversation may start.
        Assert.Equal([Conversations.PatrollingTeacher], room.Started);
        // The detected material must win over the active one that patrolling put on.
        Assert.Same(ConeRoom.Detected, cone.renderer!.material);
    }
}
