using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// Makes agents step aside for the <see cref="CharacterController"/> on this object while it presses
/// into them: an agent that gives way (<see cref="NavAgent.givesWay"/>) and stands in front of it,
/// within touching distance, moves sideways off its way, on the walkable mesh, at
/// <see cref="sideStepShare"/> of the speed the character asks for. So a character walking or running
/// into a standing group squeezes through, slowed but never held by the bodies. A character that
/// stands still, or is no longer moved, pushes nobody.
/// </summary>
public sealed class AgentPusher : Component
{
    // Slower than this (m/s) a character only leans on people, it does not push past them.
    const float LeastPushingSpeed = 0.1f;

    // Agents this much beyond touching the character's skin still make room, so it never quite stops against them.
    const float ContactMargin = 0.1f;

    /// <summary>
    /// How fast a touched agent steps aside, as a share of the speed the character asks for: at a half,
    /// a run into a shoulder-to-shoulder crowd slows down as it parts but never stops.
    /// </summary>
    public float sideStepShare = 0.5f;

    CharacterController? body;
    NavigationSystem? system;

    protected internal override void OnEnable()
    {
        system = NavigationSystem.Of(World);
        system.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);

    protected internal override void OnStart()
    {
        body = GetComponent<CharacterController>();
        if (body == null)
            World.Log.Warning($"{SceneObject.Path}: AgentPusher needs a CharacterController on the same object; add one or remove the pusher.");
    }

    /// <summary>Adds this frame's step aside to every agent in the way, from the agents' snapshots.</summary>
    internal void MakeWay(List<NavAgent> agents, NavMesh? mesh, float dt)
    {
        if (body is not { IsActiveAndEnabled: true } || body.MovedFrame < World.Time.FrameCount - 1)
            return;
        var asked = new Vector2(body.requestedVelocity.X, body.requestedVelocity.Z);
        var speed = asked.Length();
        if (speed < LeastPushingSpeed)
            return;
        var heading = asked / speed;
        var at = new Vector2(Transform.Position.X, Transform.Position.Z);
        var stride = speed * MathF.Max(0f, sideStepShare) * dt;
        foreach (var agent in agents)
        {
            if (!agent.givesWay)
                continue;
            var reach = body.radius + MathF.Max(body.skinWidth, 0f) + agent.radius + ContactMargin;
            var d = agent.Snapshot.Position - at;
            if (MathF.Abs(d.X) >= reach || MathF.Abs(d.Y) >= reach || d.LengthSquared() >= reach * reach)
                continue;
            var ahead = Vector2.Dot(d, heading);
            if (ahead <= 0f)
                continue;
            var lateral = d - ahead * heading;
            var off = lateral.Length();
            var side = SideOf(agent, heading, lateral, off, reach, mesh);
            agent.StepAside += side * MathF.Min(reach - off, stride);
        }
    }

    // The side of the character's way the agent stands on; one met nearly head-on takes the side with
    // walkable room (the right one when both have), so it is not squeezed against a wall it cannot pass.
    static Vector2 SideOf(NavAgent agent, Vector2 heading, Vector2 lateral, float off, float reach, NavMesh? mesh)
    {
        var right = new Vector2(heading.Y, -heading.X);
        var side = off > 1e-3f ? lateral / off : right;
        if (off >= agent.radius || mesh == null)
            return side;
        var position = agent.Transform.Position;
        bool HasRoom(Vector2 towards) => mesh.IsWalkable(position + new Vector3(towards.X, 0f, towards.Y) * (reach - off));
        return HasRoom(side) || !HasRoom(-side) ? side : -side;
    }
}
