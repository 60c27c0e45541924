using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Navigation;

/// <summary>Sends the agent on its object round its waypoints for ever, the next one each time it arrives.</summary>
public sealed class WaypointPatrol : Component
{
    public Vector3[] waypoints = [];
    int next;
    NavAgent? agent;

    protected internal override void OnStart() => agent = GetComponent<NavAgent>();

    protected internal override void OnFrame()
    {
        if (agent == null || waypoints.Length == 0)
            return;
        var arrived = agent.hasPath && agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance + 0.05f;
        if (agent.hasPath && !arrived)
            return;
        agent.SetDestination(waypoints[next]);
        next = (next + 1) % waypoints.Length;
    }
}
