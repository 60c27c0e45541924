using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;

namespace Afterbell.Desktop.Debug;

/// <summary>Sends the agent on its object round its waypoints for ever, the next one each time it arrives.</summary>
internal sealed class DebugPatrol : Component
{
    public Vector3[] waypoints = [];
    int next;

    protected override void OnFrame()
    {
        var agent = GetComponent<NavAgent>();
        if (agent == null || waypoints.Length == 0)
            return;
        var arrived = agent.hasPath && agent.velocity == Vector3.Zero && agent.remainingDistance <= agent.stoppingDistance + 0.05f;
        if (agent.hasPath && !arrived)
            return;
        agent.SetDestination(waypoints[next]);
        next = (next + 1) % waypoints.Length;
    }
}
