using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Ray casts through the tree: depth first, nearest child first, each node's eight children tested at
/// once. The nearest exact hit and the nearest inner child are picked by a vector minimum rather than a
/// branch per child, and the other children are pushed in one go.
/// </summary>
internal sealed partial class ColliderTree
{
    public void Raycast(in RayQuery ray, int layerMask, ref RayBest best)
    {
        if (root < 0)
            return;
        var ox = Vector256.Create(ray.Origin.X);
        var oy = Vector256.Create(ray.Origin.Y);
        var oz = Vector256.Create(ray.Origin.Z);
        var ix = Vector256.Create(ray.InverseDirection.X);
        var iy = Vector256.Create(ray.InverseDirection.Y);
        var iz = Vector256.Create(ray.InverseDirection.Z);
        // Offsets of the near and far planes among the six bound vectors, by the direction's signs.
        var nearX = ray.InverseDirection.X >= 0f ? 0 : 3;
        var nearY = ray.InverseDirection.Y >= 0f ? 1 : 4;
        var nearZ = ray.InverseDirection.Z >= 0f ? 2 : 5;
        var mask = Vector256.Create(layerMask);
        var zero = Vector256<float>.Zero;
        var none = Vector256.Create(float.PositiveInfinity);

        ref var nodeBase = ref MemoryMarshal.GetArrayDataReference(wide);
        ref var leafBase = ref MemoryMarshal.GetArrayDataReference(leaves);
        ref var stack = ref MemoryMarshal.GetArrayDataReference(stackNodes);
        ref var entries = ref MemoryMarshal.GetArrayDataReference(stackEntries);
        var top = 0;
        var index = root;

        while (true)
        {
            ref var node = ref Unsafe.Add(ref nodeBase, index);
            ref var bounds = ref Unsafe.As<WideNode, Vector256<float>>(ref node);
            var tnx = (Unsafe.Add(ref bounds, nearX) - ox) * ix;
            var tfx = (Unsafe.Add(ref bounds, 3 - nearX) - ox) * ix;
            var tny = (Unsafe.Add(ref bounds, nearY) - oy) * iy;
            var tfy = (Unsafe.Add(ref bounds, 5 - nearY) - oy) * iy;
            var tnz = (Unsafe.Add(ref bounds, nearZ) - oz) * iz;
            var tfz = (Unsafe.Add(ref bounds, 7 - nearZ) - oz) * iz;
            var tn = Vector256.MaxNative(Vector256.MaxNative(tnx, tny), tnz);
            var tf = Vector256.MinNative(Vector256.MinNative(tfx, tfy), tfz);
            var reach = Vector256.Create(best.Distance);
            var onMask = ~Vector256.Equals(node.SolidLayers & mask, Vector256<int>.Zero);
            var exact = Vector256.LessThan(node.Kind, Vector256<int>.Zero);
            var inner = Vector256.Equals(node.Kind, Vector256<int>.Zero);

            // An exact child is hit where its box is entered ahead of the origin (an origin inside is no hit):
            // the nearest such hit is found without a branch per child.
            var exactHit = Vector256.GreaterThanOrEqual(tn, zero) & Vector256.LessThanOrEqual(tn, tf) & Vector256.LessThanOrEqual(tn, reach)
                & (exact & onMask).AsSingle();
            if (exactHit != Vector256<float>.Zero)
            {
                var distances = Vector256.ConditionalSelect(exactHit, tn, none);
                var nearest = LaneMath.HorizontalMin(distances);
                var at = Vector256.Equals(distances, Vector256.Create(nearest)).ExtractMostSignificantBits();
                if (OfferLanes(ref best, nearest, at, ref node.Child, out var lane))
                {
                    // The face hit is the one whose slab the ray entered last.
                    var onX = (Vector256.Equals(tnx, tn).ExtractMostSignificantBits() >> lane) & 1;
                    var onY = (Vector256.Equals(tny, tn).ExtractMostSignificantBits() >> lane) & 1;
                    best.Face = onX != 0 ? 0 : onY != 0 ? 1 : 2;
                }
                reach = Vector256.Create(best.Distance);
            }

            // Any other child is worth a look where the ray passes through its bounds within the reach.
            var entered = Vector256.MaxNative(tn, zero);
            var through = Vector256.LessThanOrEqual(entered, Vector256.MinNative(tf, reach)) & (onMask & ~exact).AsSingle();
            var leafLanes = (through & ~inner.AsSingle()).ExtractMostSignificantBits();
            while (leafLanes != 0)
            {
                var lane = BitOperations.TrailingZeroCount(leafLanes);
                leafLanes &= leafLanes - 1;
                var first = LaneMath.Lane(ref node.Child, lane);
                var end = first + LaneMath.Lane(ref node.Kind, lane);
                for (var i = first; i < end; i++)
                {
                    ref var leaf = ref Unsafe.Add(ref leafBase, i);
                    if (leaf.Active && (layerMask & leaf.LayerBit) != 0 && !leaf.IsTrigger &&
                        RayMath.Intersect(leaf, ray, out var distance) && distance <= best.Distance)
                        best.Offer(owners, distance, i);
                }
            }

            // The nearest inner child comes next; the others wait on the stack with their entry distances.
            var innerEntries = Vector256.ConditionalSelect(through & inner.AsSingle(), entered, none);
            var innerLanes = Vector256.LessThan(innerEntries, none).ExtractMostSignificantBits();
            if (innerLanes != 0)
            {
                var nearestEntry = LaneMath.HorizontalMin(innerEntries);
                var nextLane = BitOperations.TrailingZeroCount(Vector256.Equals(innerEntries, Vector256.Create(nearestEntry)).ExtractMostSignificantBits());
                var next = LaneMath.Lane(ref node.Child, nextLane);
                var rest = innerLanes & ~(1u << nextLane);
                if (rest != 0)
                {
                    var order = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(CompressOrder), (int)rest);
                    Permute(node.Child, order).StoreUnsafe(ref stack, (nuint)top);
                    Permute(innerEntries, order).StoreUnsafe(ref entries, (nuint)top);
                    top += BitOperations.PopCount(rest);
                }
                index = next;
                continue;
            }

            // Back up to the nearest waiting subtree that a closer hit has not ruled out.
            while (true)
            {
                if (top == 0)
                    return;
                top--;
                if (Unsafe.Add(ref entries, top) <= best.Distance)
                    break;
            }
            index = Unsafe.Add(ref stack, top);
        }
    }

    /// <summary>
    /// Offers the hit at <paramref name="distance"/> of the lanes in <paramref name="lanes"/> (several only on
    /// an exact tie); true with the winning lane when one of them became the best.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool OfferLanes(ref RayBest best, float distance, uint lanes, ref Vector256<int> children, out int winner)
    {
        winner = -1;
        if (distance > best.Distance)
            return false;
        do
        {
            var lane = BitOperations.TrailingZeroCount(lanes);
            lanes &= lanes - 1;
            if (best.Offer(owners, distance, LaneMath.Lane(ref children, lane)))
                winner = lane;
        }
        while (lanes != 0);
        return winner >= 0;
    }

    /// <summary>For each set of lanes, their indices in ascending order, packed to the front.</summary>
    static readonly Vector256<int>[] CompressOrder = BuildCompressOrder();

    static Vector256<int>[] BuildCompressOrder()
    {
        var table = new Vector256<int>[1 << Lanes];
        Span<int> order = stackalloc int[Lanes];
        for (var set = 0; set < table.Length; set++)
        {
            order.Clear();
            var n = 0;
            for (var lane = 0; lane < Lanes; lane++)
                if ((set & (1 << lane)) != 0)
                    order[n++] = lane;
            table[set] = Vector256.Create<int>(order);
        }
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<int> Permute(Vector256<int> v, Vector256<int> order) =>
        Avx2.IsSupported ? Avx2.PermuteVar8x32(v, order) : Vector256.Shuffle(v, order);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Permute(Vector256<float> v, Vector256<int> order) =>
        Avx2.IsSupported ? Avx2.PermuteVar8x32(v, order) : Vector256.Shuffle(v, order);
}
