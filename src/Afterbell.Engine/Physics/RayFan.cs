using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Many rays from one origin, cast together. The colliders near the fan are gathered once (from the ray
/// grid's cells that the rays' bounds touch, and from the moving colliders) and taken nearest first; each
/// is tested against eight rays at a time. The rays share the origin, so one candidate's offsets from it
/// serve every ray, and its distance from it bounds every ray's hit on it alike: a block of eight rays
/// whose hits so far are all nearer skips it. The slab arithmetic is a single ray cast's, value for value,
/// so a fan finds exactly the hits its rays would find one by one.
/// </summary>
internal sealed class RayFan
{
    const int Lanes = 8;
    const int Buckets = 64;

    readonly RayFanCandidates candidates = new();
    readonly int[] bucketStart = new int[Buckets + 1];
    int[] byNearness = [];
    // The rays, eight to a block: unit directions and their reciprocals, and the nearest hit of each so far
    // (a ray that is not cast has a reach of -1, which no hit meets). Face: the axis of an axis-aligned box's
    // face hit, else -1.
    Vector3[] units = [];
    float[] unitX = [], unitY = [], unitZ = [];
    float[] inverseX = [], inverseY = [], inverseZ = [];
    float[] bestDistance = [];
    int[] bestCandidate = [];
    int[] bestFace = [];
    /// <summary>The farthest reach among each block's rays: a candidate farther than that cannot be hit by any of them.</summary>
    float[] blockReach = [];
    RayGrid grid = null!;
    ColliderTree? movers;

    /// <summary>After <see cref="Cast"/>: ray <paramref name="ray"/>'s unit direction (any value for a ray that was not cast).</summary>
    public Vector3 Unit(int ray) => units[ray];

    /// <summary>After <see cref="Cast"/>: the candidate ray <paramref name="ray"/> hit first (false when none), at what distance, and the face axis or -1.</summary>
    public bool Hit(int ray, out int candidate, out float distance, out int face)
    {
        candidate = bestCandidate[ray];
        distance = bestDistance[ray];
        face = bestFace[ray];
        return candidate >= 0;
    }

    public Collider ColliderOf(int candidate)
    {
        var id = candidates.Id[candidate];
        return id >= 0 ? grid.ColliderAt(id) : movers!.ColliderAt(~id);
    }

    public ref readonly TreeLeaf LeafOf(int candidate)
    {
        var id = candidates.Id[candidate];
        return ref id >= 0 ? ref grid.LeafAt(id) : ref movers!.LeafAt(~id);
    }

    /// <summary>
    /// Casts a ray along each direction from <paramref name="origin"/>; a direction that a single ray cast
    /// would refuse (zero, not finite) hits nothing.
    /// </summary>
    public void Cast(RayGrid staticGrid, ColliderTree? dynamicTree, Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask)
    {
        grid = staticGrid;
        movers = dynamicTree;
        var blocks = (directions.Length + Lanes - 1) / Lanes;
        PrepareRays(directions, maxDistance, blocks);

        // Hit points are rounded, so the region and the reach are widened a little.
        var scale = 1f + MathF.Max(MathF.Abs(origin.X), MathF.Max(MathF.Abs(origin.Y), MathF.Abs(origin.Z)));
        var pad = 1e-4f * (scale + (float.IsFinite(maxDistance) ? maxDistance : 0f));
        if (!RayBounds(origin, directions.Length, maxDistance, pad, out var region))
            return;
        var reach = maxDistance * (1f + 1e-5f) + pad;
        candidates.Clear();
        staticGrid.Gather(region, origin, reach * reach, candidates);
        if (dynamicTree != null)
            GatherMovers(dynamicTree, region, origin, reach * reach, layerMask);
        SortByNearness();
        for (var k = 0; k < candidates.Count; k++)
            Test(byNearness[k], origin, blocks);
    }

    void PrepareRays(ReadOnlySpan<Vector3> directions, float maxDistance, int blocks)
    {
        var size = blocks * Lanes;
        if (bestDistance.Length < size)
        {
            units = new Vector3[size];
            unitX = new float[size];
            unitY = new float[size];
            unitZ = new float[size];
            inverseX = new float[size];
            inverseY = new float[size];
            inverseZ = new float[size];
            bestDistance = new float[size];
            bestCandidate = new int[size];
            bestFace = new int[size];
            blockReach = new float[blocks];
        }
        for (var i = 0; i < size; i++)
        {
            // The same checks and the same normalising as a single ray cast, so the same direction.
            var direction = i < directions.Length ? directions[i] : Vector3.Zero;
            var lengthSquared = VectorMath.LengthSquared(direction);
            var cast = lengthSquared > 1e-20f && float.IsFinite(lengthSquared);
            var unit = !cast ? Vector3.One : MathF.Abs(lengthSquared - 1f) < 1e-6f ? direction : direction / MathF.Sqrt(lengthSquared);
            units[i] = unit;
            unitX[i] = unit.X;
            unitY[i] = unit.Y;
            unitZ[i] = unit.Z;
            bestDistance[i] = cast ? maxDistance : -1f;
            bestCandidate[i] = -1;
            bestFace[i] = -1;
        }
        for (var b = 0; b < blocks; b++)
        {
            var at = (nuint)(b * Lanes);
            RayFanShapes.Inverse(Vector256.LoadUnsafe(ref unitX[0], at)).StoreUnsafe(ref inverseX[0], at);
            RayFanShapes.Inverse(Vector256.LoadUnsafe(ref unitY[0], at)).StoreUnsafe(ref inverseY[0], at);
            RayFanShapes.Inverse(Vector256.LoadUnsafe(ref unitZ[0], at)).StoreUnsafe(ref inverseZ[0], at);
            blockReach[b] = LaneMath.HorizontalMax(Vector256.LoadUnsafe(ref bestDistance[0], at));
        }
    }

    /// <summary>The box around all the rays that are cast, over their whole length; false when there are none.</summary>
    bool RayBounds(Vector3 origin, int count, float maxDistance, float pad, out Aabb bounds)
    {
        var low = origin;
        var high = origin;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            if (bestDistance[i] < 0f)
                continue;
            any = true;
            // A direction component of zero stays at the origin, even for an endless ray.
            var u = units[i];
            var tip = new Vector3(
                u.X == 0f ? origin.X : origin.X + u.X * maxDistance,
                u.Y == 0f ? origin.Y : origin.Y + u.Y * maxDistance,
                u.Z == 0f ? origin.Z : origin.Z + u.Z * maxDistance);
            low = Vector3.Min(low, tip);
            high = Vector3.Max(high, tip);
        }
        bounds = new Aabb(low - new Vector3(pad), high + new Vector3(pad));
        return any;
    }

    void GatherMovers(ColliderTree tree, in Aabb region, Vector3 origin, float reachSquared, int layerMask)
    {
        for (var i = 0; i < tree.LeafCount; i++)
        {
            ref readonly var leaf = ref tree.LeafAt(i);
            var bounds = new Aabb(leaf.Min, leaf.Max);
            if (!leaf.Active || leaf.IsTrigger || (leaf.LayerBit & layerMask) == 0 || !region.Overlaps(bounds))
                continue;
            var distanceSquared = bounds.DistanceSquaredTo(origin);
            if (distanceSquared <= reachSquared)
                candidates.Add(leaf.Min, leaf.Max, distanceSquared, ~i, leaf.Kind == ShapeKind.Box && leaf.AxisAligned);
        }
    }

    /// <summary>A bucket sort by distance from the origin: near enough to nearest first for the blocks to skip what lies behind.</summary>
    void SortByNearness()
    {
        var count = candidates.Count;
        if (byNearness.Length < count)
            byNearness = new int[Math.Max(count, byNearness.Length * 2)];
        var farthest = 0f;
        for (var i = 0; i < count; i++)
            farthest = MathF.Max(farthest, candidates.Near[i]);
        var toBucket = (Buckets - 1) / MathF.Max(farthest, 1e-6f);
        Array.Clear(bucketStart);
        for (var i = 0; i < count; i++)
            bucketStart[Bucket(i, toBucket) + 1]++;
        for (var b = 0; b < Buckets; b++)
            bucketStart[b + 1] += bucketStart[b];
        for (var i = 0; i < count; i++)
            byNearness[bucketStart[Bucket(i, toBucket)]++] = i;
    }

    int Bucket(int candidate, float toBucket) => Math.Min((int)(candidates.Near[candidate] * toBucket), Buckets - 1);

    /// <summary>One candidate against every block of rays that may still reach it.</summary>
    void Test(int candidate, Vector3 origin, int blocks)
    {
        var near = candidates.Near[candidate];
        var bounds = new RayFanShapes.Slabs(
            new Vector3(candidates.MinX[candidate], candidates.MinY[candidate], candidates.MinZ[candidate]) - origin,
            new Vector3(candidates.MaxX[candidate], candidates.MaxY[candidate], candidates.MaxZ[candidate]) - origin);
        // 0: an axis-aligned box, which its bounds are; 1: a turned box; 2: a capsule or sphere.
        var kind = candidates.Exact[candidate] != 0 ? 0 : LeafOf(candidate).Kind == ShapeKind.Box ? 1 : 2;
        var turned = kind == 1 ? new RayFanShapes.TurnedBox(LeafOf(candidate), origin) : default;
        var round = kind == 2 ? new RayFanShapes.Round(LeafOf(candidate), origin) : default;
        if (kind == 2 && !round.Outside)
            return;
        var zero = Vector256<float>.Zero;
        var noFace = Vector256.Create(-1);
        ref var reachBase = ref MemoryMarshal.GetArrayDataReference(blockReach);
        ref var ixBase = ref MemoryMarshal.GetArrayDataReference(inverseX);
        ref var iyBase = ref MemoryMarshal.GetArrayDataReference(inverseY);
        ref var izBase = ref MemoryMarshal.GetArrayDataReference(inverseZ);
        ref var bestBase = ref MemoryMarshal.GetArrayDataReference(bestDistance);

        for (var b = 0; b < blocks; b++)
        {
            if (near > Unsafe.Add(ref reachBase, b))
                continue;
            var at = (nuint)(b * Lanes);
            var ix = Vector256.LoadUnsafe(ref ixBase, at);
            var iy = Vector256.LoadUnsafe(ref iyBase, at);
            var iz = Vector256.LoadUnsafe(ref izBase, at);
            var tn = bounds.Cross(ix, iy, iz, out var tf, out var nx, out var ny);
            var best = Vector256.LoadUnsafe(ref bestBase, at);

            Vector256<float> hit, distance;
            Vector256<int> face;
            if (kind == 0)
            {
                // An axis-aligned box is hit where it is entered ahead of the origin (an origin inside is no hit),
                // on the face whose slab the ray entered last.
                hit = Vector256.GreaterThanOrEqual(tn, zero) & Vector256.LessThanOrEqual(tn, tf) & Vector256.LessThanOrEqual(tn, best);
                if (hit == zero)
                    continue;
                distance = tn;
                face = Vector256.ConditionalSelect(Vector256.Equals(nx, tn).AsInt32(), Vector256<int>.Zero,
                    Vector256.ConditionalSelect(Vector256.Equals(ny, tn).AsInt32(), Vector256<int>.One, Vector256.Create(2)));
            }
            else
            {
                // Other shapes get their exact test where the rays pass through their bounds within reach.
                var crossed = Vector256.LessThanOrEqual(Vector256.MaxNative(tn, zero), Vector256.MinNative(tf, best));
                if (crossed == zero)
                    continue;
                var dx = Vector256.LoadUnsafe(ref unitX[0], at);
                var dy = Vector256.LoadUnsafe(ref unitY[0], at);
                var dz = Vector256.LoadUnsafe(ref unitZ[0], at);
                var met = kind == 1 ? turned.Intersect(dx, dy, dz, out distance) : round.Intersect(dx, dy, dz, out distance);
                hit = crossed & met & Vector256.LessThanOrEqual(distance, best);
                if (hit == zero)
                    continue;
                face = noFace;
            }

            var closer = hit & Vector256.LessThan(distance, best);
            if (closer != zero)
            {
                Vector256.ConditionalSelect(closer, distance, best).StoreUnsafe(ref bestBase, at);
                ref var candidateBase = ref MemoryMarshal.GetArrayDataReference(bestCandidate);
                Vector256.ConditionalSelect(closer.AsInt32(), Vector256.Create(candidate), Vector256.LoadUnsafe(ref candidateBase, at)).StoreUnsafe(ref candidateBase, at);
                ref var faceBase = ref MemoryMarshal.GetArrayDataReference(bestFace);
                Vector256.ConditionalSelect(closer.AsInt32(), face, Vector256.LoadUnsafe(ref faceBase, at)).StoreUnsafe(ref faceBase, at);
            }
            var tied = Vector256.AndNot(hit, closer).ExtractMostSignificantBits();
            while (tied != 0)
            {
                var lane = BitOperations.TrailingZeroCount(tied);
                tied &= tied - 1;
                var ray = (int)at + lane;
                if (Wins(ray, distance.GetElement(lane), candidate))
                    Take(ray, distance.GetElement(lane), candidate, face.GetElement(lane));
            }
            Unsafe.Add(ref reachBase, b) = LaneMath.HorizontalMax(Vector256.LoadUnsafe(ref bestBase, at));
        }
    }

    /// <summary>A hit at the ray's best distance so far wins only over no hit or a collider created later, as in a single ray cast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Wins(int ray, float distance, int candidate) =>
        distance < bestDistance[ray] || bestCandidate[ray] < 0 || ColliderOf(candidate).order < ColliderOf(bestCandidate[ray]).order;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Take(int ray, float distance, int candidate, int face)
    {
        bestDistance[ray] = distance;
        bestCandidate[ray] = candidate;
        bestFace[ray] = face;
    }
}
