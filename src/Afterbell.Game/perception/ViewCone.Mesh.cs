using System.Numerics;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Perception;

/// <summary>
/// The fan on the floor. A sweep of horizontal rays (cast together as one fan) gives the outline; where two
/// neighbouring rays disagree (one hits and the next does not, or they hit at very different distances) a
/// bisection between them finds the obstacle's edge, so the outline stays sharp without a fine sweep.
/// Every array is kept between frames, sized for the most points a sweep can give, and the mesh uses the
/// part it needs: a rebuild allocates nothing, however walls cut the fan.
/// </summary>
public abstract partial class ViewCone : IDisplayMesh
{
    RaycastHit?[] sweepHits = [];
    Vector3[] outline = [];
    Vector3[] fanVertices = [];
    Vector3[] fanNormals = [];
    int[] fanTriangles = [];
    DisplayMeshes? displayMeshes;
    int outlineCount;

    /// <summary>Rays this cone has cast for its mesh so far, sweeps and edge searches together.</summary>
    public long RaysCast { get; private set; }

    /// <summary>Edge searches this cone has run so far.</summary>
    public long EdgeSearches { get; private set; }

    /// <summary>Off: each ray of the sweep is cast on its own, the baseline the fan cast is measured against; the hits are the same.</summary>
    public bool SweepAsFan { get; set; } = true;

    /// <summary>The horizontal direction of a yaw in degrees (0 along +Z, 90 along +X); a local yaw gets the cone's world yaw added.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
            angleInDegrees += Transform.EulerAngles.Y;
        return PhysicsWorld.YawDirection(angleInDegrees);
    }

    /// <summary>One ray of <see cref="viewRadius"/> from the cone along a world yaw, stopped by the obstacle mask.</summary>
    public ViewCastInfo ViewCast(float globalAngle)
    {
        RaysCast++;
        var origin = Transform.Position;
        var direction = DirFromAngle(globalAngle, true);
        return physics.Raycast(origin, direction, out var hit, viewRadius, obstacleMask)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle)
            : new ViewCastInfo(false, origin + direction * viewRadius, viewRadius, globalAngle);
    }

    /// <summary>
    /// Bisects the angle between two rays <see cref="edgeResolveIterations"/> times. Every ray is compared with
    /// <paramref name="minViewCast"/> itself, never with the moving bounds.
    /// </summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        EdgeSearches++;
        var minAngle = minViewCast.angle;
        var maxAngle = maxViewCast.angle;
        var minPoint = Vector3.Zero;
        var maxPoint = Vector3.Zero;
        for (var i = 0; i < edgeResolveIterations; i++)
        {
            var angle = (minAngle + maxAngle) / 2;
            var cast = ViewCast(angle);
            if (cast.hit == minViewCast.hit && MathF.Abs(minViewCast.dst - cast.dst) <= edgeDistanceThreshhold)
                (minAngle, minPoint) = (angle, cast.point);
            else
                (maxAngle, maxPoint) = (angle, cast.point);
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    /// <summary>Asks for the fan to be rebuilt at the end of this frame, where a camera may see it.</summary>
    protected void RequestFieldOfView()
    {
        displayMeshes ??= DisplayMeshes.Of(World);
        displayMeshes.RequestRebuild(this);
    }

    bool IDisplayMesh.MayBeSeenBy(Camera camera)
    {
        if (renderer == null)
            return true;
        if (!camera.cullingMask.Contains(SceneObject.Layer))
            return false;
        // The rays run level from the cone, so a rebuilt fan lies within its reach on the cone's height;
        // the rim is a band inside the fan, on the same transform.
        var reach = new Bounds(Transform.Position, new Vector3(viewRadius * 2, 0f, viewRadius * 2));
        return camera.CanSee(reach) || camera.CanSee(renderer.WorldBounds);
    }

    void IDisplayMesh.RebuildDisplayMesh() => DrawFieldOfView();

    /// <summary>Rebuilds the fan from this frame's sweep: the cone's own origin, then the outline in order of increasing yaw.</summary>
    public void DrawFieldOfView()
    {
        displayMeshes ??= DisplayMeshes.Of(World);
        if (!displayMeshes.Enabled)
            return;
        var origin = Transform.Position;
        // Rounded half to even: an opening of 2.5 steps gets 2, one of 3.5 gets 4.
        var stepCount = (int)MathF.Round(viewAngle * meshResolution);
        var stepAngle = stepCount > 0 ? viewAngle / stepCount : 0f;
        var start = Transform.EulerAngles.Y - viewAngle / 2;
        var rays = stepCount + 1;
        if (sweepHits.Length < rays)
            sweepHits = new RaycastHit?[rays];
        // Each ray adds its point and at most the two of an edge search.
        if (outline.Length < rays * 3)
        {
            outline = new Vector3[rays * 3];
            fanVertices = new Vector3[outline.Length + 1];
            fanNormals = new Vector3[outline.Length + 1];
            fanTriangles = new int[Math.Max(outline.Length - 1, 0) * 3];
        }
        var hits = sweepHits.AsSpan(0, rays);
        if (SweepAsFan)
            physics.RaycastFan(origin, start, stepAngle, hits, viewRadius, obstacleMask);
        else
            for (var i = 0; i < rays; i++)
                hits[i] = physics.Raycast(origin, PhysicsWorld.YawDirection(start + stepAngle * i), out var single, viewRadius, obstacleMask) ? single : null;
        RaysCast += rays;

        outlineCount = 0;
        var old = default(ViewCastInfo);
        for (var i = 0; i < rays; i++)
        {
            var angle = start + stepAngle * i;
            var current = hits[i] is { } hit
                ? new ViewCastInfo(true, hit.Point, hit.Distance, angle)
                : new ViewCastInfo(false, origin + PhysicsWorld.YawDirection(angle) * viewRadius, viewRadius, angle);
            if (i > 0 && (old.hit != current.hit || (old.hit && current.hit && MathF.Abs(old.dst - current.dst) > edgeDistanceThreshhold)))
            {
                var edge = FindEdge(old, current);
                AppendUnlessZero(edge.pointA);
                AppendUnlessZero(edge.pointB);
            }
            outline[outlineCount++] = current.point;
            old = current;
        }
        var local = FillMesh();
        rim?.Build(outline.AsSpan(0, outlineCount), local, origin, outline.Length);
    }

    void AppendUnlessZero(Vector3 point)
    {
        if (point.LengthSquared() >= 1e-10f)
            outline[outlineCount++] = point;
    }

    /// <summary>Fills the mesh; returns the outline in the cone's local space.</summary>
    ReadOnlySpan<Vector3> FillMesh()
    {
        var n = outlineCount;
        var toLocal = Transform.WorldToLocal;
        var vertices = fanVertices;
        vertices[0] = Vector3.Zero;
        for (var k = 0; k < n; k++)
            vertices[k + 1] = Vector3.Transform(outline[k], toLocal);
        var triangles = fanTriangles;
        for (var k = 0; k < n - 1; k++)
            (triangles[k * 3], triangles[k * 3 + 1], triangles[k * 3 + 2]) = (0, k + 1, k + 2);
        viewMesh!.Clear();
        viewMesh.SetVertices(vertices, n + 1);
        viewMesh.SetTriangles(triangles, Math.Max(n - 1, 0) * 3);
        viewMesh.RecalculateNormals(fanNormals);
        return vertices.AsSpan(1, n);
    }
}
