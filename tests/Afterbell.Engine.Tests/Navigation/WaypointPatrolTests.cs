/*
 * Drives a WaypointPatrol through the two-room level and records which waypoints its agent
 * reaches, in order. The route crosses the doorway both ways, so it depends on the baked mesh as
 * well as on the patrol.
 */
using System.Numerics;
using Afterbell.Engine.Navigation;

namespace Afterbell.Engine.Tests.Navigation;

public class WaypointPatrolTests
{
    [Fact]
    public void The_agent_walks_its_waypoints_in_order_and_starts_the_round_again()
    {
        NavAgent agent = null!;
        var waypoints = new[] { new Vector3(4, 0, 5), new Vector3(16, 0, 5), new Vector3(4, 0, 2) };
        var runner = NavScene.Run(w =>
        {
            NavScene.TwoRooms(w);
            agent = NavScene.Agent(w, "Walker", new Vector3(2, 0, 2), speed: 4);
            agent.SceneObject.AddComponent<WaypointPatrol>().waypoints = waypoints;
        });

        var reached = new List<int>();
        // The frame limit ends the loop if the agent gets stuck; the fourth arrival is the one
        // that proves the round restarts.
        for (var frame = 0; frame < 60 * 40 && reached.Count < 4; frame++)
        {
            runner.Step();
            // Height is dropped because the waypoints lie at Y 0. The result is -1 between
            // waypoints.
            var at = Array.FindIndex(waypoints, p => Vector3.Distance(p, agent.Transform.Position with { Y = 0 }) < 0.3f);
            // The agent stays within 0.3 m for several frames, so repeats of the last index are
            // skipped.
            if (at >= 0 && (reached.Count == 0 || reached[^1] != at))
                reached.Add(at);
        }
        Assert.Equal([0, 1, 2, 0], reached);
    }
}
