using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// Walks its object along the walkable mesh to a destination: accelerates up to <see cref="speed"/>,
/// brakes so that it comes to rest within <see cref="stoppingDistance"/>, turns toward where it walks
/// while <see cref="updateRotation"/> is on, keeps a little apart from other agents and never leaves
/// the walkable area. A disabled agent ignores new destinations and stands still.
/// </summary>
public sealed class NavAgent : Component, IMovingBody
{
    /// <summary>Slowest speed while braking, so that the agent really gets inside its stopping distance.</summary>
    const float MinApproachSpeed = 0.2f;

    const float ArrivalEpsilon = 1e-3f;
    const float ResumeDistance = 2f;
    const float StallProgress = 0.02f;
    const float StallSeconds = 0.5f;

    /// <summary>Jostling with an agent bound for the same point counts as arriving only this close to it.</summary>
    const float GatherReach = 1.5f;

    /// <summary>An agent that gets no closer for this long looks for a new path from where it was pushed to.</summary>
    const float RepathSeconds = 1f;

    // How far beyond its stopping distance an agent may stop when it bumps into the crowd round its goal.
    const float CrowdReach = 1.5f;

    // An agent that stepped aside walks back to its place once nobody has pushed it for this long.
    const float ReturnAfterSeconds = 0.5f;

    // Neighbours overlapping less than this (m) have as good as parted; the push that is left fades on its own.
    const float JostleOverlap = 0.01f;

    public float speed = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;

    public float acceleration = 8f;
    public float stoppingDistance;

    /// <summary>How far other agents are kept from this one's centre (together with their own radius).</summary>
    public float radius = 0.3f;

    /// <summary>
    /// While true the agent steps aside for a character with an <see cref="AgentPusher"/> that presses
    /// into it, and walks back to its place when the character has passed; false holds it where it stands.
    /// </summary>
    public bool givesWay = true;

    readonly List<Vector3> corners = new();
    readonly List<float> lengthAfter = new();
    int nextCorner;
    float currentSpeed;
    bool arrived;
    bool heldByCrowd;
    float arrivedRemaining;
    float closestRemaining = float.PositiveInfinity;
    float stalledSeconds;
    float unpushedSeconds;
    bool makingWay;
    Vector3 requestedDestination;
    NavigationSystem? system;

    /// <summary>While true the agent brakes to a halt and keeps its path; false lets it walk on.</summary>
    public bool isStopped { get; set; }

    /// <summary>While true the agent turns its object toward the way it walks.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>The agent's walking velocity (pushes from other agents not included).</summary>
    public Vector3 velocity { get; private set; }

    public bool hasPath => corners.Count > 0;

    /// <summary>Paths are found at once, so this is always false.</summary>
    public bool pathPending => false;

    /// <summary>Where the agent is going: the end of its path, or the last point asked for when it has none.</summary>
    public Vector3 destination
    {
        get => hasPath ? corners[^1] : requestedDestination;
        set => SetDestination(value);
    }

    /// <summary>The length of the path still ahead; 0 without a path.</summary>
    public float remainingDistance => hasPath ? RemainingFrom(Transform.Position) : 0;

    /// <summary>The path's corner points, from where it was asked to its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    NavigationSystem System => system ??= NavigationSystem.Of(World);

    /// <summary>
    /// Finds a path to <paramref name="target"/> (or to the reachable point nearest it) and starts
    /// walking. False for a disabled agent, which changes nothing, and when there is no walkable
    /// ground at all, which leaves the agent without a path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (SceneObjectOrNull?.World == null || !IsActiveAndEnabled)
            return false;
        if (!FindPath(Transform.Position, target))
            return false;
        requestedDestination = target;
        RestartApproach();
        return true;
    }

    /// <summary>Forgets the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        corners.Clear();
        lengthAfter.Clear();
        nextCorner = 0;
        currentSpeed = 0;
        velocity = Vector3.Zero;
        arrived = false;
    }

    /// <summary>
    /// Moves the agent at once to the walkable point nearest <paramref name="position"/>, for
    /// teleports; an agent with a path carries on toward its destination from there.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (SceneObjectOrNull?.World == null)
            return false;
        var mesh = System.Mesh;
        var at = position;
        if (mesh != null && !mesh.SamplePosition(position, float.PositiveInfinity, out at))
            return false;
        Transform.Position = at;
        currentSpeed = 0;
        velocity = Vector3.Zero;
        if (hasPath && !FindPath(at, requestedDestination))
            ResetPath();
        RestartApproach();
        return true;
    }

    protected internal override void OnEnable() => System.Register(this);

    protected internal override void OnDisable()
    {
        System.Unregister(this);
        ResetPath();
    }

    protected internal override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0)
            return;
        var sys = System;
        sys.PrepareFrame();
        var position = Transform.Position;
        var wasArrived = arrived;
        var next = Walk(position, dt);

        // The pushes were worked out while this agent still walked: one that has just come within its
        // stopping distance is not shoved back out of it.
        if (Push != Vector2.Zero && (wasArrived || !arrived))
        {
            var push = Push * MathF.Min(1, NavigationSystem.PushRate * dt);
            // A walker is pushed less than it walks, so two meeting in a doorway squeeze past each other.
            var limit = NavigationSystem.MaxPushShare * speed * dt;
            if (!Snapshot.Settled && push.LengthSquared() > limit * limit)
                push *= limit / push.Length();
            next += new Vector3(push.X, 0, push.Y);
        }
        StepBack(dt);
        next += new Vector3(StepAside.X, 0, StepAside.Y);
        if (sys.Mesh is { } mesh && mesh.TryClamp(next, out var onMesh))
            next = onMesh;
        if (next != position)
            Transform.Position = next;

        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (updateRotation && flat.LengthSquared() > 1e-4f)
        {
            var facing = EulerMath.LookRotation(flat, Vector3.UnitY);
            var rotation = Transform.Rotation;
            if (EulerMath.Angle(rotation, facing) > 0.01f)
                Transform.Rotation = EulerMath.RotateTowards(rotation, facing, angularSpeed * dt);
        }
    }

    /// <summary>Where path following takes the agent this frame; updates speed, velocity and arrival.</summary>
    Vector3 Walk(Vector3 position, float dt)
    {
        velocity = Vector3.Zero;
        if (!hasPath)
        {
            currentSpeed = 0;
            return position;
        }
        var remaining = RemainingFrom(position);
        // Once arrived, the crowd settling round it does not send the agent back; being shoved well away does.
        // An agent that stopped at the back of a crowd walks on when the crowd has gone.
        if (arrived && (remaining > arrivedRemaining + ResumeDistance || heldByCrowd && !NearSettledPeer))
        {
            arrived = false;
            closestRemaining = remaining;
            stalledSeconds = 0;
        }
        if (remaining < closestRemaining - StallProgress)
        {
            closestRemaining = remaining;
            stalledSeconds = 0;
        }
        else
            stalledSeconds += dt;
        // Bumping into someone who already stands where both are going also counts as arriving, and
        // so does getting no closer while jostling with others bound for the same point near it: a
        // crowd sent to one point gathers round it instead of pressing on for ever, while a crowd
        // squeezing through a doorway on its way there keeps going.
        if (!arrived)
        {
            var reached = remaining < stoppingDistance || remaining <= ArrivalEpsilon;
            var behindCrowd = !reached && TouchesSettledPeer && remaining < stoppingDistance + CrowdReach;
            var jostled = TouchesSameGoalPeer && stalledSeconds > StallSeconds && remaining < stoppingDistance + GatherReach;
            if (reached || behindCrowd || jostled)
            {
                arrived = true;
                heldByCrowd = behindCrowd;
                arrivedRemaining = MathF.Max(remaining, stoppingDistance);
            }
        }
        if (arrived)
        {
            currentSpeed = 0;
            return position;
        }
        // Pushed off its path into a corner, an agent would press against the edge of the walkable area for ever.
        if (stalledSeconds > RepathSeconds && FindPath(position, requestedDestination))
        {
            stalledSeconds = 0;
            remaining = RemainingFrom(position);
            closestRemaining = remaining;
        }

        var brake = MathF.Sqrt(2 * MathF.Max(0, acceleration) * MathF.Max(0, remaining - stoppingDistance));
        var wanted = isStopped ? 0 : MathF.Min(speed, MathF.Max(MinApproachSpeed, brake));
        var change = acceleration > 0 ? acceleration * dt : float.MaxValue;
        currentSpeed = currentSpeed < wanted ? MathF.Min(wanted, currentSpeed + change) : MathF.Max(wanted, currentSpeed - change);
        if (currentSpeed <= 0)
            return position;

        var at = position;
        var step = currentSpeed * dt;
        while (step > 0)
        {
            var toCorner = corners[nextCorner] - at;
            var length = toCorner.Length();
            if (length <= step)
            {
                at = corners[nextCorner];
                step -= length;
                // The last corner stays the target, so an agent pushed off its end walks back to it.
                if (nextCorner == corners.Count - 1)
                    break;
                nextCorner++;
            }
            else
            {
                at += toCorner * (step / length);
                step = 0;
            }
        }
        var moved = at - position;
        var movedLength = moved.Length();
        if (movedLength > 1e-6f)
            velocity = moved * (currentSpeed / movedLength);
        return at;
    }

    /// <summary>Once the pushing has stopped for a while, an agent that stood at its place walks back to it.</summary>
    void StepBack(float dt)
    {
        if (StepAside != Vector2.Zero || JostledAside && Push.LengthSquared() > JostleOverlap * JostleOverlap)
        {
            makingWay = true;
            unpushedSeconds = 0;
            return;
        }
        if (!makingWay || (unpushedSeconds += dt) < ReturnAfterSeconds)
            return;
        makingWay = false;
        if (!arrived)
            return;
        RestartApproach();
    }

    /// <summary>The agent has not arrived and measures its progress toward the destination afresh.</summary>
    void RestartApproach()
    {
        arrived = false;
        closestRemaining = float.PositiveInfinity;
        stalledSeconds = 0;
    }

    bool FindPath(Vector3 from, Vector3 target)
    {
        var sys = System;
        var mesh = sys.Mesh;
        if (mesh == null)
        {
            if (sys.Surface != null)
                return false;
            sys.WarnNoSurfaceOnce(this);
            corners.Clear();
            corners.Add(from);
            corners.Add(target);
        }
        else if (mesh.CalculatePath(from, target, corners) == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        nextCorner = Math.Min(1, corners.Count - 1);
        lengthAfter.Clear();
        for (var i = 0; i < corners.Count; i++)
            lengthAfter.Add(0);
        for (var i = corners.Count - 2; i >= 0; i--)
            lengthAfter[i] = lengthAfter[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
        return true;
    }

    float RemainingFrom(Vector3 position) => Vector3.Distance(position, corners[nextCorner]) + lengthAfter[nextCorner];

    // Separation, filled by the navigation system once a frame ---------------------------------

    internal readonly record struct AgentSnapshot(Vector2 Position, Vector2 Goal, bool Settled)
    {
        public float GoalDistance => Vector2.Distance(Position, Goal);
    }

    internal AgentSnapshot Snapshot { get; private set; }
    internal Vector2 Push { get; set; }

    /// <summary>How far pushers move the agent aside this frame.</summary>
    internal Vector2 StepAside { get; set; }

    /// <summary>The agent has been moved aside (by a pusher or a neighbour it shouldered) and not yet gone back.</summary>
    internal bool MakingWay => makingWay;

    /// <summary>This frame's separation push comes, at least partly, from a neighbour that is making way.</summary>
    internal bool JostledAside { get; set; }
    internal bool TouchesSettledPeer { get; set; }
    internal bool TouchesSameGoalPeer { get; set; }

    /// <summary>A settled agent bound for the same point and nearer to it stands within a little more than touching distance.</summary>
    internal bool NearSettledPeer { get; set; }

    internal void TakeSnapshot()
    {
        var p = Transform.Position;
        var goal = hasPath ? corners[^1] : p;
        Snapshot = new AgentSnapshot(new Vector2(p.X, p.Z), new Vector2(goal.X, goal.Z), arrived || isStopped || !hasPath);
        Push = Vector2.Zero;
        StepAside = Vector2.Zero;
        JostledAside = false;
        TouchesSettledPeer = false;
        TouchesSameGoalPeer = false;
        NearSettledPeer = false;
    }
}
