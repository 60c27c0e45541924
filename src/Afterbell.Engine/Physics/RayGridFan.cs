using System.Numerics;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

internal sealed partial class RayGrid
{
    /// <summary>Per leaf, the number of the last gathering that took it, so a collider listed in several cells is taken once.</summary>
    int[] gatheredIn = [];
    int gathering;

    /// <summary>
    /// Adds every active collider whose bounds touch <paramref name="region"/> and come within the reach of
    /// <paramref name="origin"/> (<paramref name="reachSquared"/>), each once.
    /// </summary>
    public void Gather(in Aabb region, Vector3 origin, float reachSquared, RayFanCandidates found)
    {
        if (leafCount == 0)
            return;
        var gridMax = gridMin + cellSize * new Vector3(countX, countY, countZ);
        if (!region.Overlaps(new Aabb(gridMin, gridMax)))
            return;
        if (gatheredIn.Length < leafCount)
            gatheredIn = new int[leaves.Length];
        if (++gathering == int.MaxValue)
        {
            Array.Clear(gatheredIn);
            gathering = 1;
        }
        var (low, high) = CellRange(region.Min, region.Max);

        var loX = Vector256.Create(region.Min.X);
        var loY = Vector256.Create(region.Min.Y);
        var loZ = Vector256.Create(region.Min.Z);
        var hiX = Vector256.Create(region.Max.X);
        var hiY = Vector256.Create(region.Max.Y);
        var hiZ = Vector256.Create(region.Max.Z);
        var ox = Vector256.Create(origin.X);
        var oy = Vector256.Create(origin.Y);
        var oz = Vector256.Create(origin.Z);
        var reach = Vector256.Create(reachSquared);
        var zero = Vector256<float>.Zero;
        // The cells of one row along X lie side by side, and so do their packs: each row is one run of packs.
        for (var z = low.Z; z <= high.Z; z++)
            for (var y = low.Y; y <= high.Y; y++)
            {
                var row = countX * (y + countY * z);
                for (var p = cellStart[row + low.X]; p < cellStart[row + high.X + 1]; p++)
                {
                    ref var pack = ref packs[p];
                    // A switched-off lane has empty bounds, minimum above maximum, and touches nothing.
                    var touches = Vector256.LessThanOrEqual(pack.MinX, pack.MaxX) &
                        Vector256.LessThanOrEqual(pack.MinX, hiX) & Vector256.GreaterThanOrEqual(pack.MaxX, loX) &
                        Vector256.LessThanOrEqual(pack.MinY, hiY) & Vector256.GreaterThanOrEqual(pack.MaxY, loY) &
                        Vector256.LessThanOrEqual(pack.MinZ, hiZ) & Vector256.GreaterThanOrEqual(pack.MaxZ, loZ);
                    if (touches == zero)
                        continue;
                    var dx = Vector256.MaxNative(Vector256.MaxNative(pack.MinX - ox, ox - pack.MaxX), zero);
                    var dy = Vector256.MaxNative(Vector256.MaxNative(pack.MinY - oy, oy - pack.MaxY), zero);
                    var dz = Vector256.MaxNative(Vector256.MaxNative(pack.MinZ - oz, oz - pack.MaxZ), zero);
                    var distanceSquared = dx * dx + dy * dy + dz * dz;
                    var lanes = (touches & Vector256.LessThanOrEqual(distanceSquared, reach)).ExtractMostSignificantBits();
                    while (lanes != 0)
                    {
                        var lane = BitOperations.TrailingZeroCount(lanes);
                        lanes &= lanes - 1;
                        var leaf = LaneMath.Lane(ref pack.Leaf, lane);
                        if (gatheredIn[leaf] == gathering)
                            continue;
                        gatheredIn[leaf] = gathering;
                        // The pack holds the bounds too, and a leaf is a long read away.
                        var min = new Vector3(LaneMath.Lane(ref pack.MinX, lane), LaneMath.Lane(ref pack.MinY, lane), LaneMath.Lane(ref pack.MinZ, lane));
                        var max = new Vector3(LaneMath.Lane(ref pack.MaxX, lane), LaneMath.Lane(ref pack.MaxY, lane), LaneMath.Lane(ref pack.MaxZ, lane));
                        found.Add(min, max, distanceSquared.GetElement(lane), leaf, LaneMath.Lane(ref pack.Exact, lane) != 0);
                    }
                }
            }
    }
}
