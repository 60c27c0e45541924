using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// A uniform grid over the static solid colliders of one layer mask, for ray casts. A ray walks the cells
/// it crosses in order, from near to far, and tests each cell's colliders eight at a time; it stops at the
/// first cell that ends beyond the nearest hit found. Unlike a tree walk, where the next node depends on the
/// last test, the next cell follows from the ray alone, so the processor can fetch it early. A collider
/// that spans several cells is listed in each of them.
/// </summary>
internal sealed partial class RayGrid
{
    const int Lanes = 8;

    /// <summary>Eight colliders of a cell side by side: their bounds, leaf indices and kinds.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Pack
    {
        // The six bound vectors come first and in this order: ray tests pick near and far planes by offset.
        public Vector256<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public Vector256<int> Leaf;
        /// <summary>-1 where the lane is one axis-aligned box (its bounds are the box), else 0.</summary>
        public Vector256<int> Exact;
    }

    Pack[] packs = [];
    /// <summary>First pack of each cell; a cell's packs end where the next cell's begin.</summary>
    int[] cellStart = [];
    TreeLeaf[] leaves = [];
    Collider[] owners = [];
    int leafCount;
    /// <summary>Where each leaf sits in the packs: pack × 8 + lane, listed from <see cref="placeStart"/>.</summary>
    int[] places = [];
    int[] placeStart = [];
    Vector3 gridMin;
    Vector3 cellSize;
    Vector3 inverseCellSize;
    int countX, countY, countZ;

    /// <summary>The generation of the general tree this grid was built from.</summary>
    public int Source { get; set; } = -1;

    public int LeafCount => leafCount;

    public Collider ColliderAt(int leaf) => owners[leaf];

    public ref readonly TreeLeaf LeafAt(int leaf) => ref leaves[leaf];

    /// <summary>Finds the nearest hit within <see cref="RayBest.Distance"/>; <see cref="RayBest.Leaf"/> is then one of this grid's leaves.</summary>
    public void Raycast(in RayQuery ray, ref RayBest best)
    {
        if (leafCount == 0)
            return;
        // Clip the ray to the grid's bounds.
        var gridMax = gridMin + cellSize * new Vector3(countX, countY, countZ);
        var t1 = ((gridMin - ray.Origin) * ray.InverseDirection).AsVector128Unsafe();
        var t2 = ((gridMax - ray.Origin) * ray.InverseDirection).AsVector128Unsafe();
        var near = Vector128.MinNative(t1, t2).AsVector3();
        var far = Vector128.MaxNative(t1, t2).AsVector3();
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, best.Distance));
        if (enter > leave)
            return;

        var d = ray.Direction;
        var start = (ray.Origin + d * enter - gridMin) * inverseCellSize;
        var x = ClampCell((int)start.X, countX);
        var y = ClampCell((int)start.Y, countY);
        var z = ClampCell((int)start.Z, countZ);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0, stepY = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0, stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var inv = ray.InverseDirection;
        // Distance along the ray to the next cell boundary on each axis, and between boundaries.
        var nextX = stepX == 0 ? float.PositiveInfinity : (gridMin.X + (x + (stepX > 0 ? 1 : 0)) * cellSize.X - ray.Origin.X) * inv.X;
        var nextY = stepY == 0 ? float.PositiveInfinity : (gridMin.Y + (y + (stepY > 0 ? 1 : 0)) * cellSize.Y - ray.Origin.Y) * inv.Y;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (gridMin.Z + (z + (stepZ > 0 ? 1 : 0)) * cellSize.Z - ray.Origin.Z) * inv.Z;
        var deltaX = cellSize.X * MathF.Abs(inv.X);
        var deltaY = cellSize.Y * MathF.Abs(inv.Y);
        var deltaZ = cellSize.Z * MathF.Abs(inv.Z);

        var scan = new PackScan(ray);
        ref var cells = ref MemoryMarshal.GetArrayDataReference(cellStart);
        ref var packBase = ref MemoryMarshal.GetArrayDataReference(packs);
        while (true)
        {
            var cell = x + countX * (y + countY * z);
            var first = Unsafe.Add(ref cells, cell);
            var end = Unsafe.Add(ref cells, cell + 1);
            for (var p = first; p < end; p++)
                TestPack(ref Unsafe.Add(ref packBase, p), scan, ray, ref best);
            var exit = MathF.Min(nextX, MathF.Min(nextY, nextZ));
            if (best.Distance <= exit || exit > leave)
                return;
            if (nextX <= nextY && nextX <= nextZ)
            {
                x += stepX;
                if ((uint)x >= (uint)countX)
                    return;
                nextX += deltaX;
            }
            else if (nextY <= nextZ)
            {
                y += stepY;
                if ((uint)y >= (uint)countY)
                    return;
                nextY += deltaY;
            }
            else
            {
                z += stepZ;
                if ((uint)z >= (uint)countZ)
                    return;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>The ray broadcast across eight lanes, with its near and far plane offsets.</summary>
    readonly struct PackScan
    {
        public readonly Vector256<float> Ox, Oy, Oz, Ix, Iy, Iz;
        public readonly int NearX, NearY, NearZ;

        public PackScan(in RayQuery ray)
        {
            Ox = Vector256.Create(ray.Origin.X);
            Oy = Vector256.Create(ray.Origin.Y);
            Oz = Vector256.Create(ray.Origin.Z);
            Ix = Vector256.Create(ray.InverseDirection.X);
            Iy = Vector256.Create(ray.InverseDirection.Y);
            Iz = Vector256.Create(ray.InverseDirection.Z);
            NearX = ray.InverseDirection.X >= 0f ? 0 : 3;
            NearY = ray.InverseDirection.Y >= 0f ? 1 : 4;
            NearZ = ray.InverseDirection.Z >= 0f ? 2 : 5;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void TestPack(ref Pack pack, in PackScan s, in RayQuery ray, ref RayBest best)
    {
        ref var bounds = ref Unsafe.As<Pack, Vector256<float>>(ref pack);
        var tnx = (Unsafe.Add(ref bounds, s.NearX) - s.Ox) * s.Ix;
        var tfx = (Unsafe.Add(ref bounds, 3 - s.NearX) - s.Ox) * s.Ix;
        var tny = (Unsafe.Add(ref bounds, s.NearY) - s.Oy) * s.Iy;
        var tfy = (Unsafe.Add(ref bounds, 5 - s.NearY) - s.Oy) * s.Iy;
        var tnz = (Unsafe.Add(ref bounds, s.NearZ) - s.Oz) * s.Iz;
        var tfz = (Unsafe.Add(ref bounds, 7 - s.NearZ) - s.Oz) * s.Iz;
        var tn = Vector256.MaxNative(Vector256.MaxNative(tnx, tny), tnz);
        var tf = Vector256.MinNative(Vector256.MinNative(tfx, tfy), tfz);
        var reach = Vector256.Create(best.Distance);
        var exact = pack.Exact.AsSingle();
        var zero = Vector256<float>.Zero;

        // An exact lane is hit where its box is entered ahead of the origin (an origin inside is no hit).
        var exactHit = Vector256.GreaterThanOrEqual(tn, zero) & Vector256.LessThanOrEqual(tn, tf) & Vector256.LessThanOrEqual(tn, reach) & exact;
        if (exactHit != Vector256<float>.Zero)
        {
            var distances = Vector256.ConditionalSelect(exactHit, tn, Vector256.Create(float.PositiveInfinity));
            var nearest = LaneMath.HorizontalMin(distances);
            var lanes = Vector256.Equals(distances, Vector256.Create(nearest)).ExtractMostSignificantBits();
            do
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                lanes &= lanes - 1;
                if (best.Offer(owners, nearest, LaneMath.Lane(ref pack.Leaf, lane)))
                {
                    // The face hit is the one whose slab the ray entered last.
                    var onX = (Vector256.Equals(tnx, tn).ExtractMostSignificantBits() >> lane) & 1;
                    var onY = (Vector256.Equals(tny, tn).ExtractMostSignificantBits() >> lane) & 1;
                    best.Face = onX != 0 ? 0 : onY != 0 ? 1 : 2;
                }
            }
            while (lanes != 0);
            reach = Vector256.Create(best.Distance);
        }

        // Other lanes (turned boxes, spheres, capsules) get their exact test where the ray crosses their bounds.
        var crossed = Vector256.LessThanOrEqual(Vector256.MaxNative(tn, zero), Vector256.MinNative(tf, reach)) & ~exact;
        var rest = crossed.ExtractMostSignificantBits();
        while (rest != 0)
        {
            var lane = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            var leaf = LaneMath.Lane(ref pack.Leaf, lane);
            if (RayMath.Intersect(Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(leaves), leaf), ray, out var distance) && distance <= best.Distance)
                best.Offer(owners, distance, leaf);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int ClampCell(int cell, int count) => cell < 0 ? 0 : cell >= count ? count - 1 : cell;
}
