/*
 * Checks a single agent's contract: the path and remainingDistance, stopping, turning, warping,
 * being disabled and walking without a navigation surface. OneAgent builds the two rooms and steps
 * once, so that a destination can be set right away. Most tests then give a destination, let time
 * run and compare the position. Distances tell the route: the rooms are joined by a doorway, so a
 * path between them is longer than the straight line.
 */
using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Navigation;

public class NavAgentTests
{
    static (Afterbell.Engine.Hosting.HeadlessRunner Runner, NavAgent Agent) OneAgent(Vector3 at, float stoppingDistance = 0)
    {
        NavAgent agent = null!;
        var runner = Run(w =>
        {
            TwoRooms(w);
            agent = Agent(w, "Walker", at, stoppingDistance);
        });
        runner.Step();
        return (runner, agent);
    }

    [Fact]
    public void Agent_walks_the_path_and_comes_to_rest_just_inside_its_stopping_distance()
    {
        var (runner, agent) = OneAgent(new Vector3(5, 0, 2), stoppingDistance: 1);
        Assert.True(agent.SetDestination(new Vector3(15, 0, 2)));
        var pathLength = Length(agent.PathCorners);
        // No step has run since the destination was set, so the path and its length must be ready
        // as soon as SetDestination returns.
        Assert.Equal(pathLength, agent.remainingDistance, 3);
        // The straight line from X 5 to X 15 is 10 m, so a length above 10.5 proves a detour.
        Assert.True(pathLength > 10.5f, "the path goes round through the doorway");

        // Poll about once a second, as the characters' routines do.
        var polls = new List<float>();
        for (var s = 0; s < 8; s++)
        {
            runner.RunFor(1);
            polls.Add(agent.remainingDistance);
        }

        // Pairs each reading with the next one, so the distance may stay equal but must never
        // grow.
        Assert.True(polls.Zip(polls.Skip(1)).All(p => p.Second <= p.First), string.Join(", ", polls));
        // The result has to be below 1, not equal to it, so that a test such as remainingDistance
        // < stoppingDistance succeeds once the agent rests.
        Assert.InRange(agent.remainingDistance, 0.9f, 1f - 1e-4f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        Assert.True(agent.Transform.Position.X > 10.5f, "it went through to the other room");
    }

    [Fact]
    public void Disabled_agent_ignores_a_destination_and_stands_still()
    {
        var (runner, agent) = OneAgent(new Vector3(5, 0, 2));
        agent.Enabled = false;

        Assert.False(agent.SetDestination(new Vector3(8, 0, 2)));
        runner.RunFor(2);

        Assert.False(agent.hasPath);
        Assert.Equal(0, agent.remainingDistance);
        Assert.Equal(new Vector3(5, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void Stopped_agent_brakes_keeps_its_path_and_walks_on_when_released()
    {
        var (runner, agent) = OneAgent(new Vector3(1, 0, 2));
        agent.SetDestination(new Vector3(9, 0, 2));
        runner.RunFor(1);
        agent.isStopped = true;
        // The first second lets the agent brake; the position is taken only afterwards, and the
        // second run must leave it exactly unchanged.
        runner.RunFor(1);
        var heldAt = agent.Transform.Position;
        runner.RunFor(1);

        Assert.Equal(heldAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath && agent.remainingDistance > 1);

        agent.isStopped = false;
        runner.RunFor(4);
        Assert.True(agent.remainingDistance < 0.01f);
    }

    [Theory]
    [InlineData(true, 90)]
    [InlineData(false, 0)]
    public void Agent_turns_toward_where_it_walks_only_while_rotation_updates_are_on(bool updateRotation, float expectedYaw)
    {
        var (runner, agent) = OneAgent(new Vector3(1, 0, 2));
        agent.updateRotation = updateRotation;
        agent.SetDestination(new Vector3(9, 0, 2));
        runner.RunFor(1.5f);
        // The walk runs along +X, which is a yaw of 90 degrees; with updates off, the agent keeps
        // its starting yaw of 0.
        Assert.Equal(expectedYaw, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Warp_onto_a_wall_lands_beside_it_and_the_walk_goes_on_from_there()
    {
        var (runner, agent) = OneAgent(new Vector3(5, 0, 2));
        agent.SetDestination(new Vector3(15, 0, 8));

        Assert.True(agent.Warp(new Vector3(10, 0, 8)));
        var landed = agent.Transform.Position;
        // The wall stands at X 10 and either side is a valid landing, hence the absolute value. At
        // least 0.3 m keeps the agent off the wall's middle.
        Assert.InRange(MathF.Abs(landed.X - 10), 0.3f, 0.6f);
        runner.RunFor(6);
        // No destination is set after the warp, so arriving here shows that the earlier one was
        // kept and the route planned from the new position.
        Assert.True(Vector3.Distance(new Vector3(15, 0, 8), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Without_a_surface_agents_walk_straight_and_the_scene_is_told()
    {
        NavAgent agent = null!;
        // The scene holds only the agent, with no floor and no surface; the walk to (3, 0, 4) is a
        // straight 5 m.
        var runner = Run(w => agent = Agent(w, "Walker", new Vector3(0, 0, 0)));
        runner.Step();

        Assert.True(agent.SetDestination(new Vector3(3, 0, 4)));
        runner.RunFor(4);

        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), agent.Transform.Position) < 0.01f);
        // Single demands exactly one such warning, although the world steps many times during the
        // walk.
        Assert.Single(runner.World.Log.Texts(Afterbell.Engine.Diagnostics.LogLevel.Warning), t => t.Contains("no NavMeshSurface"));
    }
}
