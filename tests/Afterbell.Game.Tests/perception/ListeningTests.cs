/*
 * Follows a teacher that has heard the player, from turning and standing still to giving up and
 * walking on. Heard builds the room and starts the listening routine; each test then moves the
 * player, advances the runner and reads two signs: isHearSomething for the listening itself and
 * isStopped for the agent. The two end at different times, which is why the tests check them
 * separately. Hiding the player relies on the wall at x = 6: a line from the teacher to (8, 0, 3)
 * crosses it at z = 2.25, while x = 4 lies in front of it.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Game.Core;
using Afterbell.Game.Perception;

namespace Afterbell.Game.Tests.Perception;

public class ListeningTests
{
    /// <summary>A teacher at the origin that hears the player (started the way the noise starts it), the player 4 m to its right.</summary>
    static (ConeRoom Room, FieldOfView Cone, Character Character, NavAgent Agent) Heard()
    {
        FieldOfView cone = null!;
        var room = new ConeRoom((r, w) =>
        {
            cone = ConeRoom.Character(w, "Teacher", Vector3.Zero, _CharacterType.ClassroomTeacher);
            ConeRoom.Wall(w, "Wall", new Vector3(6, 0, 3), new Vector3(0.2f, 2.5f, 8));
            r.PutPlayer(new Vector3(4, 0, 0));
        });
        // The room gets one frame before the routine starts, so the routine does not begin in a
        // scene that has never been stepped.
        room.Runner.Step();
        // The routine comes from the teacher's cone but runs on the player, as it does when a
        // noise starts it.
        room.Player.StartRoutine(cone.ReactionOnNoiseCorotine());
        // The cone sits on a child object, while Character and NavAgent are on its parent.
        var root = cone.Transform.Parent!.SceneObject;
        return (room, cone, root.GetComponent<Character>()!, root.GetComponent<NavAgent>()!);
    }

    [Fact]
    public void A_listener_keeps_watching_while_the_player_stays_in_sight_and_its_cone_follows_the_player()
    {
        var (room, cone, character, agent) = Heard();
        using var _ = room;

        // Ten seconds is longer than the three of lost interest and the five of standing together,
        // so a listener that had lost sight of the player would have walked on by the end.
        for (var i = 0; i < 10; i++)
        {
            room.PutPlayer(new Vector3(4, 0, i * 0.5f));
            room.Runner.RunFor(1);
        }

        Assert.True(character.isHearSomething);
        Assert.True(agent.isStopped);
        // Height is dropped below because the cone turns level; a dot product above 0.99 allows an
        // error of about 8 degrees.
        var toPlayer = room.Player.Transform.Position - cone.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer with { Y = 0 }), cone.Transform.Forward) > 0.99f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer with { Y = 0 }), cone.Transform.Parent!.Forward) > 0.99f, "the body turns too");
    }

    [Theory]
    [InlineData("behind the wall", 8, 0, 3)]
    [InlineData("out of reach", -12, 0, 0)]
    public void Out_of_sight_for_three_seconds_the_listener_gives_up_and_five_seconds_later_walks_on(string _, float x, float y, float z)
    {
        var (room, _, character, agent) = Heard();
        using var __ = room;
        room.Runner.RunFor(1);

        room.PutPlayer(new Vector3(x, y, z));
        // With three seconds to lose interest, the checks fall at 2.8, 3.2, 8.0 and 8.4 s after
        // the player vanishes, bracketing first the end of listening and then the end of standing.
        room.Runner.RunFor(FieldOfView.LosesInterestAfterSeconds - 0.2f);
        Assert.True(character.isHearSomething);
        room.Runner.RunFor(0.4f);
        Assert.False(character.isHearSomething);
        Assert.True(agent.isStopped, "still standing for five more seconds");
        room.Runner.RunFor(4.8f);
        Assert.True(agent.isStopped);
        room.Runner.RunFor(0.4f);
        Assert.False(agent.isStopped);
    }

    [Fact]
    public void A_player_who_comes_back_into_sight_starts_the_three_seconds_over()
    {
        var (room, _, character, _) = Heard();
        using var __ = room;

        room.PutPlayer(new Vector3(8, 0, 3));
        room.Runner.RunFor(2.5f);
        // The short return splits five hidden seconds into two stretches of 2.5 s. Added together
        // they would pass the three-second limit; counted afresh, neither does.
        room.PutPlayer(new Vector3(4, 0, 0));
        room.Runner.RunFor(0.2f);
        room.PutPlayer(new Vector3(8, 0, 3));
        room.Runner.RunFor(2.5f);

        Assert.True(character.isHearSomething);
    }

    [Fact]
    public void An_exposed_player_keeps_the_listener_standing()
    {
        var (room, _, _, agent) = Heard();
        using var __ = room;
        room.Player.SetExposed(true);

        room.PutPlayer(new Vector3(8, 0, 3));
        // An unexposed player would have been given up and the teacher sent on after about eight
        // seconds, so ten seconds shows that exposure holds it.
        room.Runner.RunFor(10);

        Assert.True(agent.isStopped);
    }

    [Fact]
    public void A_listener_that_sees_a_crime_stays_narrowed_on_it_and_never_walks_on()
    {
        var (room, cone, _, agent) = Heard();
        using var __ = room;

        room.Player.SetCarringBody(true);
        // The body must be carried while the player is still in the open, so that the crime is
        // detected before the wall hides the player.
        room.Runner.RunFor(1);
        Assert.True(cone.crimeDetected);
        room.PutPlayer(new Vector3(8, 0, 3));
        room.Runner.RunFor(10);

        Assert.Equal(30, cone.viewAngle);
        Assert.True(agent.isStopped);
    }
}
