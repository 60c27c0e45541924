/*
 * Runs groups of agents on a shared floor and checks where they end up: gathered round one point,
 * past each other in a doorway, in a queue, in separate seats or out of a pocket. Each scene is
 * built inside Run and stepped once before destinations are set, and RunFor then gives the agents
 * a fixed time to arrive. The checks combine distance to the goal, zero velocity and, through
 * MaxDrift, whether agents at rest stay put.
 */
using System.Numerics;
using Afterbell.Engine.Hosting;
using Afterbell.Engine.Navigation;
using static Afterbell.Engine.Tests.Navigation.NavScene;

namespace Afterbell.Engine.Tests.Navigation;

public class AgentCrowdTests
{
    /// <summary>
    /// Puts one agent at each start on a floor with no walls. Speeds rise by 0.2 with the index, so
    /// agents do not move in lockstep. The returned runner has already stepped once, and callers
    /// set destinations straight away.
    /// </summary>
    static (HeadlessRunner Runner, NavAgent[] Agents) Crowd(params Vector3[] starts)
    {
        var agents = new NavAgent[starts.Length];
        var runner = Run(w =>
        {
            Floor(w, 0, 0, 20, 10);
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            for (var i = 0; i < starts.Length; i++)
                agents[i] = Agent(w, $"Student{i}", starts[i], speed: 2 + 0.2f * i);
        });
        runner.Step();
        return (runner, agents);
    }

    /// <summary>
    /// Gives the largest distance between an agent's position before and after the run. It moves
    /// the world on by that time, so later checks see the later state.
    /// </summary>
    static float MaxDrift(HeadlessRunner runner, NavAgent[] agents, float seconds)
    {
        var before = agents.Select(a => a.Transform.Position).ToArray();
        runner.RunFor(seconds);
        return agents.Select((a, i) => Vector3.Distance(before[i], a.Transform.Position)).Max();
    }

    [Theory]
    [InlineData(2, 1.0f)]
    [InlineData(8, 2.0f)]
    public void Agents_sent_to_the_same_point_gather_round_it_apart_and_stand_still(int count, float within)
    {
        // Starts form two columns 1 m apart with 0.7 m between successive agents in Z, so agent 7
        // begins at (3, 0, 7.9).
        var (runner, agents) = Crowd(Enumerable.Range(0, count).Select(i => new Vector3(2 + i % 2, 0, 3 + 0.7f * i)).ToArray());
        var goal = new Vector3(12, 0, 5);
        foreach (var a in agents)
            a.SetDestination(goal);

        runner.RunFor(8);

        // Skip(i + 1) compares each pair once and keeps an agent from being measured against
        // itself. Min throws on an empty sequence, so at least two agents are needed.
        var closest = agents.SelectMany((a, i) => agents.Skip(i + 1), (a, b) => Vector3.Distance(a.Transform.Position, b.Transform.Position)).Min();
        Assert.True(closest >= 0.5f, $"two agents only {closest} m apart");
        // The allowed distance grows with the count, since agents that must stay 0.5 m apart
        // cannot all stand on the point.
        Assert.All(agents, a => Assert.True(Vector3.Distance(goal, a.Transform.Position) < within, $"{a.Name} at {a.Transform.Position}"));
        // Nobody keeps pressing toward the point on the spot.
        Assert.All(agents, a => Assert.Equal(Vector3.Zero, a.velocity));
        Assert.True(MaxDrift(runner, agents, 3) < 1e-3f);
    }

    [Fact]
    public void Two_agents_meeting_in_a_doorway_squeeze_past_each_other()
    {
        NavAgent east = null!, west = null!;
        var runner = Run(w =>
        {
            TwoRooms(w);
            east = Agent(w, "East", new Vector3(5, 0, 4.7f));
            west = Agent(w, "West", new Vector3(15, 0, 4.7f));
        });
        runner.Step();
        // Each agent heads for the other's start along the same line, Z 4.7, so they meet head-on.
        east.SetDestination(new Vector3(15, 0, 4.7f));
        west.SetDestination(new Vector3(5, 0, 4.7f));

        runner.RunFor(8);

        Assert.True(east.remainingDistance < 0.01f && west.remainingDistance < 0.01f);
    }

    [Fact]
    public void Queue_places_two_metres_apart_line_up_without_jitter_and_move_up_together()
    {
        var (runner, agents) = Crowd(
            new Vector3(1, 0, 3), new Vector3(1.5f, 0, 7), new Vector3(2, 0, 5), new Vector3(1, 0, 5.5f), new Vector3(2.5f, 0, 4));
        // Place 0 at the head (X 14), each later place 2 m further back, as a queue forms behind its entrance point.
        Vector3 Place(int index) => new(14 - 2 * index, 0, 5);
        foreach (var a in agents)
            a.stoppingDistance = 0.5f;
        // Places follow the index, not the starting order: agent 0 goes to X 14 and agent 4 to X
        // 6, so they have to sort themselves out on the way.
        for (var i = 0; i < agents.Length; i++)
            agents[i].SetDestination(Place(i));

        runner.RunFor(10);
        AssertLinedUp(0);
        Assert.True(MaxDrift(runner, agents, 3) < 1e-4f);

        // The head leaves; everybody moves up one place.
        agents[0].SetDestination(new Vector3(18, 0, 9));
        // Agent 1 now takes Place(0) and the rest follow, each walking 2 m forward.
        for (var i = 1; i < agents.Length; i++)
            agents[i].SetDestination(Place(i - 1));
        runner.RunFor(5);
        AssertLinedUp(1);
        Assert.True(MaxDrift(runner, agents, 3) < 1e-4f);

        // The parameter is the index of the agent now at the head, so agent i is expected at
        // Place(i - first): after the move, agent 1 belongs at X 14.
        void AssertLinedUp(int first)
        {
            for (var i = first; i < agents.Length; i++)
            {
                var at = agents[i].Transform.Position;
                Assert.True(Vector3.Distance(Place(i - first), at) < 0.5f, $"{agents[i].Name} at {at}");
                Assert.Equal(Vector3.Zero, agents[i].velocity);
            }
            // Each agent may stop up to 0.5 m from its place, yet neighbours must be 2 m apart to
            // within 0.2, so they have to stop short by similar amounts.
            for (var i = first + 1; i < agents.Length; i++)
                Assert.InRange(agents[i - 1].Transform.Position.X - agents[i].Transform.Position.X, 1.8f, 2.2f);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_class_leaving_by_the_door_in_its_corner_for_one_far_point_does_not_stop_in_the_doorway(int seatingSeed)
    {
        // The fixed seed repeats the same case on every run. Each agent draws its start offset
        // first and its speed second, so another draw or a changed order gives a different crowd.
        var seating = new Random(seatingSeed);
        var agents = new NavAgent[12];
        var runner = Run(w =>
        {
            Floor(w, 0, -4, 30, 12);
            // A classroom (x 0..10, z 0..12) whose door opens into the corridor below it, next to its east wall.
            Box(w, "Wall West Of Door", WallLayer, new Vector3(3.7f, 1.5f, 0), new Vector3(7.4f, 3, 0.2f));
            // This piece covers X 9.4 to 10 and the one to the west X 0 to 7.4, leaving a door 2 m
            // wide.
            Box(w, "Wall East Of Door", WallLayer, new Vector3(9.7f, 1.5f, 0), new Vector3(0.6f, 3, 0.2f));
            WallAlongZ(w, 10, 0, 12);
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            for (var i = 0; i < agents.Length; i++)
                agents[i] = Agent(w, $"Student{i}", new Vector3(1.5f + i % 4 * 1.8f + 0.3f * seating.NextSingle(), 0, 2 + i / 4 * 1.8f),
                    stoppingDistance: 0.1f, speed: 2 + seating.NextSingle());
        });
        runner.Step();
        var goal = new Vector3(26, 0, -2);
        foreach (var a in agents)
            a.SetDestination(goal);

        runner.RunFor(25);

        // Twelve agents cannot share one point, so 3 m is allowed. The doorway is more than 16 m
        // from the goal, so anyone stuck there fails.
        Assert.All(agents, a => Assert.True(Vector3.Distance(goal, a.Transform.Position) < 3, $"{a.Name} stopped at {a.Transform.Position}"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Agents_jostling_on_their_way_to_places_side_by_side_each_end_within_its_stopping_distance(int speedSeed)
    {
        // Sixteen students cross a room to sixteen seats 0.9 m apart; a seat counts as reached only within
        // the stopping distance, so nobody may be shoved back out of it as it arrives.
        var speeds = new Random(speedSeed);
        var agents = new NavAgent[16];
        var seats = new Vector3[16];
        var runner = Run(w =>
        {
            Floor(w, 0, 0, 20, 10);
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            for (var i = 0; i < agents.Length; i++)
            {
                // The remainder gives the column and the integer division the row, so the start is
                // a 4 × 4 block with 0.7 m spacing.
                agents[i] = Agent(w, $"Student{i}", new Vector3(2 + i % 4 * 0.7f, 0, 2 + i / 4 * 0.7f), stoppingDistance: 0.1f, speed: 2 + speeds.NextSingle());
                // Seats are handed out in reverse: agent 0, in the near corner, gets the far one
                // at X 12.7, Z 4.7 or a little more. This makes the paths cross and the agents
                // jostle.
                seats[i] = new Vector3(10 + (15 - i) % 4 * 0.9f, 0, 2 + (15 - i) / 4 * 0.9f + 0.2f * speeds.NextSingle());
            }
        });
        runner.Step();
        for (var i = 0; i < agents.Length; i++)
            agents[i].SetDestination(seats[i]);

        runner.RunFor(15);

        for (var i = 0; i < agents.Length; i++)
        {
            var off = Vector3.Distance(seats[i], agents[i].Transform.Position);
            Assert.True(off < agents[i].stoppingDistance, $"{agents[i].Name} ended {off} m from its seat");
        }
    }

    [Fact]
    public void The_back_of_a_crowd_walks_up_to_the_point_when_the_front_leaves()
    {
        var (runner, agents) = Crowd(Enumerable.Range(0, 10).Select(i => new Vector3(2 + i % 2, 0, 3 + 0.5f * i)).ToArray());
        var goal = new Vector3(12, 0, 5);
        foreach (var a in agents)
            a.SetDestination(goal);
        runner.RunFor(8);
        // ToList fixes the choice before anyone moves. Left as a query, it would be sorted again
        // by the new positions, and both IndexOf and Except below would see another group.
        var front = agents.OrderBy(a => Vector3.Distance(goal, a.Transform.Position)).Take(7).ToList();

        // Those leaving get separate points 1 m apart, Z 1 to 7, so they do not crowd each other
        // at the new place.
        foreach (var a in front)
            a.SetDestination(new Vector3(18, 0, 1 + front.IndexOf(a)));
        runner.RunFor(6);

        // The three left behind must close up to within 1.1 m, which shows that having stopped
        // behind others does not end their walk for good.
        foreach (var a in agents.Except(front))
            Assert.True(Vector3.Distance(goal, a.Transform.Position) < 1.1f, $"{a.Name} still waits at {a.Transform.Position}");
    }

    [Fact]
    public void An_agent_shoved_into_a_corner_off_its_path_finds_its_way_out()
    {
        NavAgent agent = null!;
        var runner = Run(w =>
        {
            Floor(w, 0, 0, 20, 10);
            // A pocket open to the west: the agent walks round it to the east.
            Box(w, "Pocket Back", WallLayer, new Vector3(8, 1.5f, 5), new Vector3(0.2f, 3, 4.2f));
            Box(w, "Pocket North", WallLayer, new Vector3(6.5f, 1.5f, 7), new Vector3(3, 3, 0.2f));
            Box(w, "Pocket South", WallLayer, new Vector3(6.5f, 1.5f, 3), new Vector3(3, 3, 0.2f));
            w.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            agent = Agent(w, "Walker", new Vector3(2, 0, 8.5f));
        });
        runner.Step();
        var goal = new Vector3(15, 0, 5);
        agent.SetDestination(goal);
        // The agent needs a path under way before it is moved, so that the new position lies off
        // that path.
        runner.RunFor(0.5f);

        // Setting the position directly, not through Warp, stands in for a shove: the agent gets
        // no new destination. The spot is in the pocket's north-east corner, with a wall towards
        // the goal, so the way out leads back west.
        agent.Transform.Position = new Vector3(7.3f, 0, 6.3f);
        runner.RunFor(12);

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f, $"the walker is at {agent.Transform.Position}");
    }
}
