/*
 * Drives a player into a standing group and checks who moves. Build lays out the scene and lets
 * everyone settle, and returns a Group that ties each person to the place where it came to rest.
 * Group.Hold then plays keys through the world's InputState, the path a real player's input takes,
 * and measures how far people are displaced. Ring and Block supply the formations.
 */
using System.Numerics;
using Afterbell.Engine.Controls;
using Afterbell.Engine.Core;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Input;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Physics;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Navigation;

/// <summary>
/// A 20 × 20 m floor with a player at (10, 2) facing +Z and a group of people standing at their
/// places round (10, 6), each a capsule as solid as the player's.
/// </summary>
public class AgentPusherTests
{
    sealed class Group
    {
        public required HeadlessRunner Runner { get; init; }
        public required Transform Player { get; init; }
        public required NavAgent[] People { get; init; }
        public required Vector3[] Places { get; init; }

        /// <summary>Holds the keys for <paramref name="seconds"/>; returns the farthest anyone was from its place meanwhile.</summary>
        public float Hold(float seconds, params string[] keys)
        {
            var state = InputSystem.Of(Runner.World).State;
            foreach (var k in keys) state.SetKey(k, true);
            var farthest = 0f;
            // The world is stepped 60 times for each second, so three seconds are 180 steps. With
            // no keys given, the loop just lets time pass with the player idle.
            for (var i = 0; i < seconds * 60; i++)
            {
                state.BeginFrame();
                Runner.Step();
                // Measured after each step, because someone may step aside and be back in place
                // before the keys are let go.
                farthest = MathF.Max(farthest, FarthestFromPlace());
            }
            // The state keeps a key down until told otherwise, so without this the player would
            // run on during later calls.
            foreach (var k in keys) state.SetKey(k, false);
            return farthest;
        }

        /// <summary>
        /// People and Places are matched by index and must keep the same order.
        /// </summary>
        public float FarthestFromPlace() => People.Select((p, i) => Vector3.Distance(p.Transform.Position, Places[i])).Max();
    }

    static Group Build(Vector3[] places, float wallX = float.NaN)
    {
        Transform? player = null;
        var people = new NavAgent[places.Length];
        var runner = Run(w =>
        {
            Floor(w, 0, 0, 20, 20);
            // NaN stands for no wall. It has to be tested with IsNaN, since NaN is not equal even
            // to itself.
            if (!float.IsNaN(wallX))
                WallAlongZ(w, wallX, 0, 20);
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            for (var i = 0; i < places.Length; i++)
            {
                people[i] = Agent(w, $"Person{i}", places[i], stoppingDistance: 0.1f);
                var capsule = people[i].SceneObject.AddComponent<CapsuleCollider>();
                // The centre is half the height, 0.85 of 1.7, so the capsule stands on the floor;
                // the player's body below follows the same rule.
                capsule.center = new Vector3(0, 0.85f, 0);
                capsule.radius = 0.3f;
                capsule.height = 1.7f;
            }
            var p = w.CreateObject("Player");
            p.Transform.Position = new Vector3(10, 0, 2);
            var body = p.AddComponent<CharacterController>();
            body.center = new Vector3(0, 0.9f, 0);
            body.radius = 0.35f;
            body.height = 1.8f;
            p.AddComponent<ThirdPersonController>();
            p.AddComponent<AgentPusher>();
            w.CreateObject("controls").AddComponent<ThirdPersonInput>();
            player = p.Transform;
        });
        runner.Step();
        // People are sent to where they already stand, which gives each one a destination to
        // return to after stepping aside.
        for (var i = 0; i < places.Length; i++)
            people[i].SetDestination(places[i]);
        runner.RunFor(1);
        // Places are read after the settling second, not copied from the request, so small shifts
        // while settling do not count as being pushed.
        return new Group { Runner = runner, Player = player!, People = people, Places = places.Select((_, i) => people[i].Transform.Position).ToArray() };
    }

    /// <summary>
    /// The first position is on the far side, at (10, 6 + radius). With six people and a radius of
    /// 0.8, neighbours are 0.8 m apart, which leaves 0.2 m between capsules of radius 0.3.
    /// </summary>
    static Vector3[] Ring(int count, float radius) =>
        Enumerable.Range(0, count).Select(i => new Vector3(10 + radius * MathF.Sin(i * MathF.Tau / count), 0, 6 + radius * MathF.Cos(i * MathF.Tau / count))).ToArray();

    /// <summary>
    /// Fills row by row from Z 5 away from the player. Block(3, 3, 0.65, 9.35) gives X 9.35, 10 and
    /// 10.65, and Z 5, 5.65 and 6.3, with 0.05 m between bodies.
    /// </summary>
    static Vector3[] Block(int columns, int rows, float spacing, float firstX) =>
        Enumerable.Range(0, columns * rows).Select(i => new Vector3(firstX + spacing * (i % columns), 0, 5 + spacing * (i / columns))).ToArray();

    public static TheoryData<string, Vector3[], float> Groups => new()
    {
        // Gaps narrower than the player everywhere: without stepping aside, bodies hold it.
        { "a ring of six chatting", Ring(6, 0.8f), float.NaN },
        { "a block of nine shoulder to shoulder", Block(3, 3, 0.65f, 9.35f), float.NaN },
        // Pressed against a wall on their left: the ones met head-on step to the open side.
        { "a block of six along a wall", Block(2, 3, 0.65f, 10f), 9.45f },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Running_into_a_standing_group_for_three_seconds_ends_past_it_and_the_group_goes_back_to_its_places(string group, Vector3[] places, float wallX)
    {
        var g = Build(places, wallX);
        // The added 0.65 is a person's radius of 0.3 plus the player's 0.35. For the block of nine
        // the edge is 6.3 + 0.65 = 6.95, so the player must get beyond Z 7.95.
        var farEdge = places.Max(p => p.Z) + 0.65f;

        var steppedAside = g.Hold(3, KeyNames.LeftShift, "W");

        Assert.True(g.Player.Position.Z > farEdge + 1f, $"{group}: the player got only to z = {g.Player.Position.Z:0.00}");
        Assert.True(steppedAside > 0.3f, $"{group}: nobody stepped aside");
        g.Runner.RunFor(6);
        Assert.True(g.FarthestFromPlace() < 0.35f, $"{group}: someone stands {g.FarthestFromPlace():0.00} m from its place");
    }

    [Fact]
    public void People_who_do_not_give_way_hold_their_places_and_a_player_standing_among_them_pushes_nobody()
    {
        var g = Build(Ring(6, 0.8f));
        foreach (var person in g.People)
            person.givesWay = false;
        var moved = g.Hold(3, KeyNames.LeftShift, "W");
        Assert.True(moved < 1e-3f, $"someone moved {moved} m");
        Assert.True(g.Player.Position.Z < 6, "the player went through people holding their places");

        // A second without keys brings the player to rest before people may give way again;
        // otherwise leftover movement could push someone.
        g.Hold(1);
        foreach (var person in g.People)
            person.givesWay = true;
        moved = g.Hold(2);
        Assert.True(moved < 1e-3f, $"a player at rest moved someone {moved} m");
    }
}
