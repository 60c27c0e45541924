using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Navigation;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Walks the player along the walkable mesh the way a thumb on the stick would: it plans a path to
/// the goal, pushes the stick toward the next corner relative to the camera's heading, plans again
/// as the goal moves, and sidesteps when it has been stuck against something for a while.
/// </summary>
sealed class BotSteering
{
    const double ReplanSeconds = 0.5;
    const float CornerReachedMetres = 0.3f;
    const double StuckSeconds = 1.5;
    const double SidestepSeconds = 0.5;
    const float EaseOffMetres = 2f;
    const float MinimumPush = 0.35f;

    readonly List<Vector3> corners = new();
    int nextCorner;
    Vector3 plannedGoal;
    double plannedAt = double.NegativeInfinity;
    Vector3 progressMark;
    double progressAt;
    double sidestepUntil = double.NegativeInfinity;
    int sidesteps;

    public void Reset()
    {
        corners.Clear();
        plannedAt = double.NegativeInfinity;
        progressAt = double.NegativeInfinity;
    }

    /// <summary>The stick for this frame (length 1 runs), or zero once within <paramref name="within"/> of <paramref name="goal"/>.</summary>
    public Vector2 Steer(World world, Vector3 from, Vector3 goal, float within)
    {
        var now = world.Time.UnscaledTime;
        if (Flat(goal - from).Length() <= within)
            return Vector2.Zero;
        if (now - plannedAt > ReplanSeconds || Flat(goal - plannedGoal).Length() > 0.3f)
            Plan(world, from, goal, now);
        while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - from).Length() < CornerReachedMetres)
            nextCorner++;
        var aim = corners.Count > 0 ? corners[Math.Min(nextCorner, corners.Count - 1)] : goal;
        var direction = Flat(aim - from);
        if (direction.LengthSquared() < 1e-6f)
            direction = Flat(goal - from);
        direction = Vector3.Normalize(direction);
        direction = Unstick(from, direction, now);
        // Run, and ease off over the last metres as a thumb does, so the player does not slide past.
        var left = Flat(goal - from).Length() - within;
        return ToStick(world, direction) * Math.Clamp(left / EaseOffMetres, MinimumPush, 1f);
    }

    void Plan(World world, Vector3 from, Vector3 goal, double now)
    {
        plannedAt = now;
        plannedGoal = goal;
        corners.Clear();
        nextCorner = 0;
        var mesh = world.FindSingle<NavMeshSurface>()?.Mesh;
        if (mesh == null || mesh.CalculatePath(from, goal, corners) == NavPathStatus.Invalid)
        {
            corners.Clear();
            corners.Add(goal);
        }
        if (corners.Count > 1)
            nextCorner = 1;
    }

    Vector3 Unstick(Vector3 from, Vector3 direction, double now)
    {
        if (Flat(from - progressMark).Length() > 0.25f || progressAt == double.NegativeInfinity)
        {
            progressMark = from;
            progressAt = now;
        }
        else if (now - progressAt > StuckSeconds)
        {
            sidestepUntil = now + SidestepSeconds;
            sidesteps++;
            progressAt = now;
            plannedAt = double.NegativeInfinity;
        }
        if (now >= sidestepUntil)
            return direction;
        // Alternate sides so a doorway post or a person in the way is passed one way or the other.
        var side = sidesteps % 2 == 0 ? 1f : -1f;
        return Vector3.Normalize(new Vector3(direction.Z * side, 0, -direction.X * side) + direction * 0.3f);
    }

    /// <summary>The stick that moves the player along <paramref name="direction"/>, seen from the camera as the controls read it.</summary>
    static Vector2 ToStick(World world, Vector3 direction)
    {
        var camera = Camera.Main(world)?.Transform;
        var forward = camera == null ? Vector3.UnitZ : Flat(camera.Forward);
        if (forward.LengthSquared() < 1e-6f && camera != null)
            forward = Flat(camera.Up);
        if (forward.LengthSquared() < 1e-6f)
            forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
