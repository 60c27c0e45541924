using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Afterbell.Engine.Physics;

/// <summary>
/// An eight-wide bounding-volume tree over a set of colliders. Each node holds its eight children's bounds
/// side by side, so one ray or overlap test checks all eight at once, and the layers found below each
/// child, so a query skips every subtree its layer mask leaves out (colliders are grouped by layer and
/// trigger flag before they are grouped by place). A child that is a single axis-aligned box needs no
/// further test: its bounds are the box.
/// </summary>
internal sealed partial class ColliderTree
{
    const int StackSize = 256;

    internal const int Lanes = 8;

    [StructLayout(LayoutKind.Sequential)]
    internal struct WideNode
    {
        // The six bound vectors come first and in this order: ray tests pick near and far planes by offset.
        public Vector256<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        /// <summary>An inner child's node index, or a leaf child's first leaf.</summary>
        public Vector256<int> Child;
        /// <summary>0 for an inner child, the number of leaves for a leaf child, -1 for a child that is one axis-aligned box.</summary>
        public Vector256<int> Kind;
        /// <summary>Layer bits of the solid (non-trigger) colliders below each child.</summary>
        public Vector256<int> SolidLayers;
    }

    WideNode[] wide = new WideNode[16];
    /// <summary>Layer bits of all colliders below each child, triggers included, for overlaps.</summary>
    Vector256<int>[] allLayers = new Vector256<int>[16];
    int wideCount;
    int root = -1;
    TreeLeaf[] leaves = [];
    Collider[] owners = [];
    /// <summary>For a leaf that is a node's child on its own, node × <see cref="Lanes"/> + lane; else -1.</summary>
    int[] laneOfLeaf = [];
    int leafCount;
    // Children are pushed eight at a time, so the stack keeps room for a full node beyond its size.
    readonly int[] stackNodes = new int[StackSize + Lanes];
    readonly float[] stackEntries = new float[StackSize + Lanes];

    /// <summary>Counts the builds, so a leaf index remembered from an earlier build can be told apart.</summary>
    public int Generation { get; private set; }

    public int LeafCount => leafCount;

    public Collider ColliderAt(int leaf) => owners[leaf];

    public ref readonly TreeLeaf LeafAt(int leaf) => ref leaves[leaf];

    /// <summary>Switches a leaf off (a disabled collider) or on again without rebuilding.</summary>
    public void SetActive(int leaf, bool active)
    {
        leaves[leaf].Active = active;
        var lane = laneOfLeaf[leaf];
        if (lane < 0)
            return;
        var bit = leaves[leaf].LayerBit;
        ref var layers = ref allLayers[lane / Lanes];
        layers = layers.WithElement(lane % Lanes, active ? bit : 0);
        ref var node = ref wide[lane / Lanes];
        node.SolidLayers = node.SolidLayers.WithElement(lane % Lanes, active && !leaves[leaf].IsTrigger ? bit : 0);
    }

    /// <summary>Switches the leaf of <paramref name="collider"/> off or on, if the tree holds it.</summary>
    public void SetActive(Collider collider, bool active)
    {
        var leaf = Array.IndexOf(owners, collider, 0, leafCount);
        if (leaf >= 0)
            SetActive(leaf, active);
    }

    public bool IsActive(int leaf) => leaves[leaf].Active;

    // Ray casts ---------------------------------------------------------------------------------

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
                var nearest = HorizontalMin(distances);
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
                var first = Lane(ref node.Child, lane);
                var end = first + Lane(ref node.Kind, lane);
                for (var i = first; i < end; i++)
                {
                    ref var leaf = ref Unsafe.Add(ref leafBase, i);
                    if (leaf.Active && (layerMask & leaf.LayerBit) != 0 && !leaf.IsTrigger &&
                        RayMath.Intersect(leaf, ray, out var distance) && distance <= best.Distance)
                        Offer(ref best, distance, i);
                }
            }

            // The nearest inner child comes next; the others wait on the stack with their entry distances.
            var innerEntries = Vector256.ConditionalSelect(through & inner.AsSingle(), entered, none);
            var innerLanes = Vector256.LessThan(innerEntries, none).ExtractMostSignificantBits();
            if (innerLanes != 0)
            {
                var nearestEntry = HorizontalMin(innerEntries);
                var nextLane = BitOperations.TrailingZeroCount(Vector256.Equals(innerEntries, Vector256.Create(nearestEntry)).ExtractMostSignificantBits());
                var next = Lane(ref node.Child, nextLane);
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
            if (Offer(ref best, distance, Lane(ref children, lane)))
                winner = lane;
        }
        while (lanes != 0);
        return winner >= 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float HorizontalMin(Vector256<float> v)
    {
        var m = Vector128.MinNative(v.GetLower(), v.GetUpper());
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Offer(ref RayBest best, float distance, int leaf)
    {
        if (distance == best.Distance && !WinsTie(best, leaf))
            return false;
        best.Distance = distance;
        best.Leaf = leaf;
        best.Face = -1;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool WinsTie(in RayBest best, int leaf)
    {
        ref var owner = ref MemoryMarshal.GetArrayDataReference(owners);
        var holder = best.Leaf >= 0 ? Unsafe.Add(ref owner, best.Leaf).order : best.EarlierOrder;
        return Unsafe.Add(ref owner, leaf).order < holder;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static T Lane<T>(ref Vector256<T> vector, int lane) => Unsafe.Add(ref Unsafe.As<Vector256<T>, T>(ref vector), lane);

    // Overlaps ----------------------------------------------------------------------------------

    /// <summary>Adds every active collider on the mask whose exact shape touches the sphere, triggers included.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (root < 0)
            return;
        var cx = Vector256.Create(center.X);
        var cy = Vector256.Create(center.Y);
        var cz = Vector256.Create(center.Z);
        var radiusSquared = Vector256.Create(radius * radius);
        var mask = Vector256.Create(layerMask);
        var zero = Vector256<float>.Zero;
        var top = 0;
        stackNodes[top++] = root;
        while (top > 0)
        {
            var index = stackNodes[--top];
            ref var node = ref wide[index];
            var dx = Vector256.MaxNative(Vector256.MaxNative(node.MinX - cx, cx - node.MaxX), zero);
            var dy = Vector256.MaxNative(Vector256.MaxNative(node.MinY - cy, cy - node.MaxY), zero);
            var dz = Vector256.MaxNative(Vector256.MaxNative(node.MinZ - cz, cz - node.MaxZ), zero);
            var near = Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, radiusSquared);
            var onMask = ~Vector256.Equals(allLayers[index] & mask, Vector256<int>.Zero);
            var lanes = (near & onMask.AsSingle()).ExtractMostSignificantBits();
            while (lanes != 0)
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                lanes &= lanes - 1;
                var count = Math.Abs(node.Kind.GetElement(lane));
                var first = node.Child.GetElement(lane);
                if (count == 0)
                {
                    stackNodes[top++] = first;
                    continue;
                }
                for (var i = first; i < first + count; i++)
                    if (leaves[i].Active && (layerMask & leaves[i].LayerBit) != 0 && TouchesSphere(leaves[i], center, radius))
                        results.Add(owners[i]);
            }
        }
    }

    static bool TouchesSphere(in TreeLeaf leaf, Vector3 center, float radius)
    {
        if (leaf.Kind == ShapeKind.Box)
        {
            var offset = center - leaf.Center;
            var local = new Vector3(VectorMath.Dot(offset, leaf.AxisX), VectorMath.Dot(offset, leaf.AxisY), VectorMath.Dot(offset, leaf.AxisZ));
            return VectorMath.DistanceSquared(local, Vector3.Clamp(local, -leaf.Extent, leaf.Extent)) <= radius * radius;
        }
        var reach = leaf.Radius + radius;
        return VectorMath.DistanceSquared(SegmentMath.ClosestOnSegment(center, leaf.Center, leaf.Extent), center) <= reach * reach;
    }

    /// <summary>Adds every active collider whose bounds touch <paramref name="bounds"/>; the caller tests the exact shapes.</summary>
    public void QueryBounds(in Aabb bounds, bool includeTriggers, List<Collider> results)
    {
        if (root < 0)
            return;
        var lowX = Vector256.Create(bounds.Min.X);
        var lowY = Vector256.Create(bounds.Min.Y);
        var lowZ = Vector256.Create(bounds.Min.Z);
        var highX = Vector256.Create(bounds.Max.X);
        var highY = Vector256.Create(bounds.Max.Y);
        var highZ = Vector256.Create(bounds.Max.Z);
        var top = 0;
        stackNodes[top++] = root;
        while (top > 0)
        {
            var index = stackNodes[--top];
            ref var node = ref wide[index];
            var touches = Vector256.LessThanOrEqual(node.MinX, highX) & Vector256.GreaterThanOrEqual(node.MaxX, lowX) &
                Vector256.LessThanOrEqual(node.MinY, highY) & Vector256.GreaterThanOrEqual(node.MaxY, lowY) &
                Vector256.LessThanOrEqual(node.MinZ, highZ) & Vector256.GreaterThanOrEqual(node.MaxZ, lowZ);
            var layers = includeTriggers ? allLayers[index] : node.SolidLayers;
            var onMask = ~Vector256.Equals(layers, Vector256<int>.Zero);
            var lanes = (touches & onMask.AsSingle()).ExtractMostSignificantBits();
            while (lanes != 0)
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                lanes &= lanes - 1;
                var count = Math.Abs(node.Kind.GetElement(lane));
                var first = node.Child.GetElement(lane);
                if (count == 0)
                {
                    stackNodes[top++] = first;
                    continue;
                }
                for (var i = first; i < first + count; i++)
                    if (leaves[i].Active && (includeTriggers || !leaves[i].IsTrigger) && bounds.Overlaps(new Aabb(leaves[i].Min, leaves[i].Max)))
                        results.Add(owners[i]);
            }
        }
    }
}

/// <summary>
/// The nearest ray hit found so far: a leaf of the tree being searched, or a hit of an earlier tree
/// (Leaf -1) at <see cref="Distance"/> whose collider has <see cref="EarlierOrder"/>. Equal distances
/// go to the collider created first. Only values, so the search loop writes no object references.
/// </summary>
internal struct RayBest
{
    public float Distance;
    public int Leaf;
    /// <summary>For an axis-aligned box, the axis of the face that was hit; else -1.</summary>
    public int Face;
    public long EarlierOrder;

    public RayBest(float maxDistance)
    {
        Distance = maxDistance;
        Leaf = -1;
        Face = -1;
        EarlierOrder = long.MaxValue;
    }
}
