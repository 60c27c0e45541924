using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// The scene's walkable mesh and its agents. Agents move in their own frame hooks; the first one to
/// move in a frame has the system work out the pushes that keep agents apart, from everybody's
/// position at that moment, so the order in which agents move does not change where they end up.
/// Characters with an <see cref="AgentPusher"/> then have the agents in their way step aside.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    // Two agents closer than their radii together share a push of this much of the overlap per second.
    internal const float PushRate = 20f;

    // A walking agent is pushed at most at this share of its own speed.
    internal const float MaxPushShare = 0.5f;

    // An agent held at the back of a crowd stays while a nearer member stands this much beyond touching:
    // settled agents part until they just touch, and that must not set the one behind walking.
    const float HoldMargin = 0.15f;

    readonly World world;
    readonly List<NavAgent> agents = new();
    readonly List<NavMeshSurface> surfaces = new();
    readonly List<AgentPusher> pushers = new();
    readonly AgentGrid grid = new();
    long preparedFrame = -1;
    bool warnedNoSurface;

    NavigationSystem(World world) => this.world = world;

    public static NavigationSystem Of(World world) => world.GetOrAddSystem(w => new NavigationSystem(w));

    /// <summary>The enabled agents in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    public NavMeshSurface? Surface => surfaces.Count > 0 ? surfaces[0] : null;

    /// <summary>The scene's baked mesh. Asking before the surface's start hook bakes it now, so agents started first still find it.</summary>
    public NavMesh? Mesh
    {
        get
        {
            var surface = Surface;
            if (surface is { Mesh: null, bakeOnStart: true })
                surface.Bake();
            return surface?.Mesh;
        }
    }

    internal void Register(NavMeshSurface surface)
    {
        if (surfaces.Contains(surface))
            return;
        surfaces.Add(surface);
        if (surfaces.Count > 1)
            world.Log.Warning($"{surface.SceneObject.Path}: a scene has one NavMeshSurface; {surfaces[0].SceneObject.Path} is used.");
    }

    internal void Unregister(NavMeshSurface surface) => surfaces.Remove(surface);

    internal void OnBaked(NavMeshSurface surface)
    {
        if (surface != Surface)
            world.Log.Warning($"{surface.SceneObject.Path}: baked, but {Surface?.SceneObject.Path} is the scene's walkable mesh.");
    }

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    internal void Register(AgentPusher pusher)
    {
        if (!pushers.Contains(pusher))
            pushers.Add(pusher);
    }

    internal void Unregister(AgentPusher pusher) => pushers.Remove(pusher);

    /// <summary>Agents in a scene without a surface walk straight lines; the scene is told once.</summary>
    internal void WarnNoSurfaceOnce(NavAgent agent)
    {
        if (warnedNoSurface)
            return;
        warnedNoSurface = true;
        world.Log.Warning($"{agent.SceneObject.Path}: the scene has no NavMeshSurface; agents walk in straight lines.");
    }

    /// <summary>Once per frame: the separation push, the contact flags and the step aside of every agent.</summary>
    internal void PrepareFrame()
    {
        var frame = world.Time.FrameCount;
        if (frame == preparedFrame)
            return;
        preparedFrame = frame;

        foreach (var a in agents)
            a.TakeSnapshot();
        grid.Fill(agents, HoldMargin);
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            // Later agents near this one, in ascending order: the pushes add up in the same order as
            // over all pairs, so the grid changes nothing but the time it takes.
            foreach (var j in grid.LaterNeighbours(i))
                Separate(a, agents[j], i, j);
        }
        if (pushers.Count == 0)
            return;
        var mesh = Mesh;
        foreach (var pusher in pushers)
            pusher.MakeWay(agents, mesh, world.Time.DeltaTime);
    }

    void Separate(NavAgent a, NavAgent b, int i, int j)
    {
        var reach = a.radius + b.radius;
        var near = reach + HoldMargin;
        var d = a.Snapshot.Position - b.Snapshot.Position;
        if (MathF.Abs(d.X) >= near || MathF.Abs(d.Y) >= near)
            return;
        var distance = d.Length();
        if (distance >= near)
            return;
        if (Vector2.Distance(a.Snapshot.Goal, b.Snapshot.Goal) < reach)
        {
            if (b.Snapshot.Settled && b.Snapshot.GoalDistance <= a.Snapshot.GoalDistance) a.NearSettledPeer = true;
            if (a.Snapshot.Settled && a.Snapshot.GoalDistance <= b.Snapshot.GoalDistance) b.NearSettledPeer = true;
        }
        if (distance >= reach)
            return;
        var away = distance > 1e-5f ? d / distance : Fallback(i, j);
        var overlap = reach - distance;
        // Agents standing still are never pushed by walkers: one seated or waiting at its place stays there.
        var (shareA, shareB) = (a.Snapshot.Settled, b.Snapshot.Settled) switch
        {
            (true, false) => (0f, 1f),
            (false, true) => (1f, 0f),
            _ => (0.5f, 0.5f),
        };
        a.Push += away * overlap * shareA;
        b.Push -= away * overlap * shareB;
        // Shouldered by someone stepping aside, a neighbour also goes back to its place afterwards.
        a.JostledAside |= b.MakingWay && shareA > 0;
        b.JostledAside |= a.MakingWay && shareB > 0;
        if (Vector2.Distance(a.Snapshot.Goal, b.Snapshot.Goal) < reach)
        {
            a.TouchesSameGoalPeer = b.TouchesSameGoalPeer = true;
            if (b.Snapshot.Settled && b.Snapshot.GoalDistance <= a.Snapshot.GoalDistance) a.TouchesSettledPeer = true;
            if (a.Snapshot.Settled && a.Snapshot.GoalDistance <= b.Snapshot.GoalDistance) b.TouchesSettledPeer = true;
        }
    }

    // Agents on the very same spot part along a direction fixed by their order.
    static Vector2 Fallback(int i, int j)
    {
        var angle = (i * 31 + j) * 2.3999632f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
