using System.Numerics;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Fans of rays from one point, the way a vision cone sweeps its view every frame. A fan answers exactly
/// as the same rays cast one by one with <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>,
/// but looks up the colliders around its origin once for all of them.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly RayFan fan = new();
    Vector3[] fanDirections = [];

    /// <summary>The horizontal unit direction of a world yaw in degrees: (sin, 0, cos), 0 along +Z, 90 along +X.</summary>
    public static Vector3 YawDirection(float yawDegrees) => YawMath.Direction(yawDegrees);

    /// <summary>
    /// Casts one horizontal ray per entry of <paramref name="hits"/> from <paramref name="origin"/>: ray i points
    /// along <see cref="YawDirection"/>(<paramref name="startYawDegrees"/> + <paramref name="stepDegrees"/> × i).
    /// Each entry gets that ray's nearest hit, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    /// would give it, or null; returns how many rays hit.
    /// </summary>
    public int RaycastFan(Vector3 origin, float startYawDegrees, float stepDegrees, Span<RaycastHit?> hits,
        float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var count = hits.Length;
        var size = (count + 7) / 8 * 8;
        if (fanDirections.Length < size)
            fanDirections = new Vector3[size];
        var lane = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        for (var first = 0; first < count; first += 8)
        {
            // Yaw start + step × i, as a caller stepping through the rays one by one would compute it.
            var (x, z) = YawMath.Directions(Vector256.Create(startYawDegrees) + Vector256.Create(stepDegrees) * (Vector256.Create((float)first) + lane));
            for (var k = 0; k < 8; k++)
                fanDirections[first + k] = new Vector3(x.GetElement(k), 0f, z.GetElement(k));
        }
        return RaycastFan(origin, fanDirections.AsSpan(0, count), hits, maxDistance, layerMask);
    }

    /// <summary>
    /// Casts one ray per direction from <paramref name="origin"/>; <paramref name="hits"/>[i] gets the nearest hit
    /// of ray i, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/> would give it, or null.
    /// Returns how many rays hit. Neighbouring directions should point near each other (a sweep), which is
    /// what makes a fan cheaper than single rays.
    /// </summary>
    public int RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, Span<RaycastHit?> hits,
        float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        if (hits.Length != directions.Length)
            throw new ArgumentException($"{hits.Length} hit slots for {directions.Length} directions", nameof(hits));
        if (directions.Length == 0 || !(maxDistance > 0f) || !IsFinite(origin))
        {
            hits.Clear();
            return 0;
        }
        EnsureSynced();
        var grid = RayGridFor(layerMask);
        if (grid == null)
            return CastOneByOne(origin, directions, hits, maxDistance, layerMask);

        fan.Cast(grid, DynamicTreeServes(layerMask) ? dynamicTree : null, origin, directions, maxDistance, layerMask);
        var found = 0;
        for (var i = 0; i < hits.Length; i++)
        {
            if (!fan.Hit(i, out var candidate, out var distance, out var face))
            {
                hits[i] = null;
                continue;
            }
            var unit = fan.Unit(i);
            var point = origin + unit * distance;
            var normal = face >= 0 ? FaceNormal(face, unit) : RayMath.Normal(fan.LeafOf(candidate), point);
            hits[i] = new RaycastHit(fan.ColliderOf(candidate), point, normal, distance);
            found++;
        }
        return found;
    }

    /// <summary>The normal of an axis-aligned box's face on the given axis, facing the ray; without a branch on the axis, which varies from ray to ray.</summary>
    static Vector3 FaceNormal(int axis, Vector3 unit)
    {
        var facing = Vector128.ConditionalSelect(Vector128.GreaterThan(unit.AsVector128Unsafe(), Vector128<float>.Zero), Vector128.Create(-1f), Vector128<float>.One);
        var onAxis = Vector128.Equals(Vector128.Create(axis), Vector128.Create(0, 1, 2, 3)).AsSingle();
        return (facing & onAxis).AsVector3();
    }

    /// <summary>Past the ray grids' mask limit there is no grid to gather from; the general tree answers each ray.</summary>
    int CastOneByOne(Vector3 origin, ReadOnlySpan<Vector3> directions, Span<RaycastHit?> hits, float maxDistance, int layerMask)
    {
        var found = 0;
        for (var i = 0; i < directions.Length; i++)
        {
            hits[i] = Raycast(origin, directions[i], out var hit, maxDistance, layerMask) ? hit : null;
            found += hits[i].HasValue ? 1 : 0;
        }
        return found;
    }
}
