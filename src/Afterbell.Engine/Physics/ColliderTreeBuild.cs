/*
 * Turns a list of colliders into the wide tree that the queries walk. Build sorts the colliders
 * into the leaf arrays, BuildBinary splits each group into a binary tree, Join ties the group
 * roots together, and Collapse packs the result into nodes of eight lanes. Ranges run from start
 * up to but not including end and index the leaf arrays, which the splits reorder in place. Leaves
 * must therefore stay put once Collapse has written their positions into the lanes. The binary
 * nodes and bins are scratch space, reused by the next build.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Building: a binary tree by binned surface-area splits within each layer group, the groups joined
/// at the top, then collapsed into wide nodes by opening the largest child until a node has eight.
/// </summary>
internal sealed partial class ColliderTree
{
    const int BinCount = 12;
    /// <summary>
    /// Binned splits may peel off a single leaf per level. From this depth on ranges are halved
    /// instead, so 1,000 leaves left over add at most 10 more levels.
    /// </summary>
    const int MaxDepth = 32;

    // A comparison rather than a comparer: sorting through a comparer makes a delegate on every build.
    static readonly Comparison<Collider> groupOrder = static (a, b) =>
    {
        var byLayer = a.cachedLayer.CompareTo(b.cachedLayer);
        if (byLayer != 0)
            return byLayer;
        var byTrigger = a.cachedTrigger.CompareTo(b.cachedTrigger);
        // Span sorting is not stable, so order settles the ties: colliders with distinct order
        // values end up in the same sequence however the member list was arranged.
        return byTrigger != 0 ? byTrigger : a.order.CompareTo(b.order);
    };

    /// <summary>
    /// Child links are indices into binary, so they survive the array being resized. A leaf uses
    /// Start and Count, an inner node Left and Right.
    /// </summary>
    struct BinaryNode
    {
        public Aabb Bounds;
        public int Left;
        public int Right;
        public int Start;
        /// <summary>0 for an inner node.</summary>
        public int Count;
        /// <summary>
        /// These three are unions of layer bits. A solid leaf with bit 4 beside a trigger with bit
        /// 8 gives solid 4, triggers 8 and all 12.
        /// </summary>
        public int SolidLayers;
        public int AllLayers;
        public int TriggerLayers;
    }

    BinaryNode[] binary = new BinaryNode[16];
    int binaryCount;
    Vector3[] centroids = [];
    Collider[] sorted = [];
    readonly List<int> groupRoots = new();
    readonly int[] binCounts = new int[BinCount];
    readonly Aabb[] binBounds = new Aabb[BinCount];
    /// <summary>
    /// Entry b holds the union of bins b to the last, which is the right side of a split after bin
    /// b - 1.
    /// </summary>
    readonly Aabb[] rightBounds = new Aabb[BinCount];

    /// <summary>
    /// Rebuilds the tree over <paramref name="members"/>, using each collider's cached world shape. With
    /// <paramref name="byLayer"/> the colliders are grouped by layer and trigger flag before place, which
    /// suits queries of a few layers; without, they are grouped by place alone, which suits one fixed mask.
    /// </summary>
    public void Build(List<Collider> members, bool byLayer = true)
    {
        Generation++;
        leafCount = members.Count;
        // Nothing is copied over, since the loop below refills the arrays. For 100 colliders and
        // 64 slots the new capacity is the larger of 125 and 128.
        if (leaves.Length < leafCount)
        {
            // A quarter to spare: a few colliders switched on later (people coming in) would otherwise grow every array again.
            var capacity = Math.Max(leafCount + leafCount / 4, leaves.Length * 2);
            leaves = new TreeLeaf[capacity];
            owners = new Collider[capacity];
            laneOfLeaf = new int[capacity];
            leafCaptures = new int[capacity];
            centroids = new Vector3[capacity];
            sorted = new Collider[capacity];
        }
        members.CopyTo(sorted);
        // Only the filled part is sorted: the slots behind it are null, and the comparison would
        // dereference them.
        sorted.AsSpan(0, leafCount).Sort(groupOrder);
        for (var i = 0; i < leafCount; i++)
        {
            var c = sorted[i];
            owners[i] = c;
            leaves[i] = TreeLeaf.From(c.cachedShape, c.cachedLayer, c.cachedTrigger);
            leafCaptures[i] = c.shapeCaptures;
            centroids[i] = (leaves[i].Min + leaves[i].Max) * 0.5f;
            laneOfLeaf[i] = -1;
        }
        // Slots left from a larger build would otherwise keep their colliders from being
        // collected.
        Array.Clear(owners, leafCount, owners.Length - leafCount);
        Array.Clear(sorted);

        binaryCount = 0;
        groupRoots.Clear();
        var start = 0;
        while (start < leafCount)
        {
            var end = start + 1;
            // Sorting has put equal layer and trigger flags side by side, so a group is one
            // unbroken run. BuildBinary reorders within that run alone, leaving the groups after
            // it intact.
            while (end < leafCount && (!byLayer || (owners[end].cachedLayer == owners[start].cachedLayer && owners[end].cachedTrigger == owners[start].cachedTrigger)))
                end++;
            groupRoots.Add(BuildBinary(start, end, 0));
            start = end;
        }
        // Join the groups pairwise until one root is left.
        while (groupRoots.Count > 1)
        {
            var joined = 0;
            // An odd root is carried over unchanged, so five roots become three, then two, then
            // one. Writing in place works because joined never gets ahead of i.
            for (var i = 0; i < groupRoots.Count; i += 2)
                groupRoots[joined++] = i + 1 < groupRoots.Count ? Join(groupRoots[i], groupRoots[i + 1]) : groupRoots[i];
            groupRoots.RemoveRange(joined, groupRoots.Count - joined);
        }

        wideCount = 0;
        // A root of -1 marks an empty tree, which the queries check before touching any node.
        root = groupRoots.Count == 0 ? -1 : Collapse(groupRoots[0]);
    }

    /// <summary>
    /// A tree of n leaves takes 2n - 1 binary nodes, joins included: eight leaves fit the first 16
    /// slots, nine make the array double.
    /// </summary>
    int NewBinary()
    {
        if (binaryCount == binary.Length)
            Array.Resize(ref binary, binaryCount * 2);
        return binaryCount++;
    }

    int Join(int left, int right)
    {
        // The index is taken in a statement of its own because NewBinary may replace the array;
        // binary[NewBinary()] = ... would write to the old one.
        var index = NewBinary();
        binary[index] = new BinaryNode
        {
            Bounds = binary[left].Bounds.Union(binary[right].Bounds),
            Left = left,
            Right = right,
            SolidLayers = binary[left].SolidLayers | binary[right].SolidLayers,
            AllLayers = binary[left].AllLayers | binary[right].AllLayers,
            TriggerLayers = binary[left].TriggerLayers | binary[right].TriggerLayers,
        };
        return index;
    }

    int BuildBinary(int start, int end, int depth)
    {
        var bounds = Aabb.Empty;
        var centroidBounds = Aabb.Empty;
        int solid = 0, all = 0, triggers = 0;
        for (var i = start; i < end; i++)
        {
            bounds = bounds.Union(new Aabb(leaves[i].Min, leaves[i].Max));
            // Splits are placed by centroid, so the spread of the centroids is kept apart from the
            // full bounds, which large colliders would stretch.
            centroidBounds = centroidBounds.Union(new Aabb(centroids[i], centroids[i]));
            all |= leaves[i].LayerBit;
            if (leaves[i].IsTrigger)
                triggers |= leaves[i].LayerBit;
            else
                solid |= leaves[i].LayerBit;
        }
        var count = end - start;
        // The range is never empty: Build passes at least one leaf, and both kinds of split leave
        // at least one on each side.
        if (count == 1)
        {
            var leaf = NewBinary();
            binary[leaf] = new BinaryNode { Bounds = bounds, Start = start, Count = 1, SolidLayers = solid, AllLayers = all, TriggerLayers = triggers };
            return leaf;
        }
        var mid = depth < MaxDepth ? BinnedSplit(start, end, centroidBounds) : -1;
        if (mid < 0)
            mid = MedianSplit(start, end, centroidBounds);
        var left = BuildBinary(start, mid, depth + 1);
        var right = BuildBinary(mid, end, depth + 1);
        var index = NewBinary();
        binary[index] = new BinaryNode { Bounds = bounds, Left = left, Right = right, SolidLayers = solid, AllLayers = all, TriggerLayers = triggers };
        return index;
    }

    /// <summary>Binned surface-area split along the longest centroid axis; the partition point, or -1 when binning cannot separate the range.</summary>
    int BinnedSplit(int start, int end, in Aabb centroidBounds)
    {
        var extent = centroidBounds.Max - centroidBounds.Min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var low = centroidBounds.Min[axis];
        var width = extent[axis];
        // With the centroids practically in one spot the bins could not tell them apart, and the
        // scale below would divide by almost zero.
        if (width < 1e-6f)
            return -1;

        Array.Clear(binCounts);
        Array.Fill(binBounds, Aabb.Empty);
        // Centroids from 2 to 8 give a scale of 2: 2 falls in bin 0, 4.9 in bin 5, and 8 reaches
        // 12, which BinOf clamps to 11.
        var scale = BinCount / width;
        for (var i = start; i < end; i++)
        {
            var bin = BinOf(centroids[i][axis], low, scale);
            binCounts[bin]++;
            binBounds[bin] = binBounds[bin].Union(new Aabb(leaves[i].Min, leaves[i].Max));
        }
        var accumulated = Aabb.Empty;
        for (var b = BinCount - 1; b > 0; b--)
        {
            accumulated = accumulated.Union(binBounds[b]);
            rightBounds[b] = accumulated;
        }
        var bestCost = float.PositiveInfinity;
        var bestSplit = -1;
        var leftBounds = Aabb.Empty;
        var leftCount = 0;
        var count = end - start;
        for (var b = 0; b < BinCount - 1; b++)
        {
            leftBounds = leftBounds.Union(binBounds[b]);
            leftCount += binCounts[b];
            var rightCount = count - leftCount;
            // A side without leaves is no split, and taking it would make BuildBinary recurse on
            // an empty range.
            if (leftCount == 0 || rightCount == 0)
                continue;
            // Half the surface stands for the chance that a ray enters a side, the count for the
            // work inside. Three leaves at 4 and five at 2 cost 22.
            var cost = leftCount * leftBounds.HalfArea + rightCount * rightBounds[b + 1].HalfArea;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestSplit = b;
            }
        }
        // Reached when no cost came out below infinity, as when the areas overflow.
        if (bestSplit < 0)
            return -1;
        // The bin is computed exactly as it was for counting, so the sides match the chosen cost.
        // With split 2, bins 5, 1, 7, 2 become 1, 2, 7, 5 and mid ends two past start.
        var mid = start;
        for (var i = start; i < end; i++)
            if (BinOf(centroids[i][axis], low, scale) <= bestSplit)
                Swap(i, mid++);
        return mid;
    }

    static int BinOf(float value, float low, float scale) => Math.Clamp((int)((value - low) * scale), 0, BinCount - 1);

    /// <summary>Halves the range by centroid along its longest axis, keeping equal centroids in group order.</summary>
    int MedianSplit(int start, int end, in Aabb centroidBounds)
    {
        var extent = centroidBounds.Max - centroidBounds.Min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (var i = start + 1; i < end; i++)
            for (var j = i; j > start && centroids[j][axis] < centroids[j - 1][axis]; j--)
                Swap(j, j - 1);
        // For 10 to 15 this gives 12, two leaves left and three right. Two or more leaves always
        // put the middle strictly inside.
        return (start + end) / 2;
    }

    /// <summary>
    /// Queries report owners[i] for a hit on leaves[i], and the splits read centroids[i], so these
    /// three must move together.
    /// </summary>
    void Swap(int i, int j)
    {
        (leaves[i], leaves[j]) = (leaves[j], leaves[i]);
        (owners[i], owners[j]) = (owners[j], owners[i]);
        (centroids[i], centroids[j]) = (centroids[j], centroids[i]);
    }

    /// <summary>Makes a wide node of a binary node's descendants; its inner children become nodes of their own.</summary>
    int Collapse(int node)
    {
        Span<int> children = stackalloc int[Lanes];
        var count = 0;
        // Holds only for a tree of one leaf, whose root becomes a wide node with one lane in use;
        // the recursion below passes inner nodes.
        if (binary[node].Count > 0)
            children[count++] = node;
        else
        {
            children[count++] = binary[node].Left;
            children[count++] = binary[node].Right;
            while (count < Lanes)
            {
                var widest = -1;
                // Opening a child swaps one lane for two, so the count rises by one each round.
                // The largest is opened first because queries are likeliest to enter it; when only
                // leaves remain, the other lanes stay empty.
                for (var i = 0; i < count; i++)
                    if (binary[children[i]].Count == 0 && (widest < 0 || binary[children[i]].Bounds.HalfArea > binary[children[widest]].Bounds.HalfArea))
                        widest = i;
                if (widest < 0)
                    break;
                var opened = children[widest];
                children[widest] = binary[opened].Left;
                children[count++] = binary[opened].Right;
            }
        }

        if (wideCount == wide.Length)
        {
            Array.Resize(ref wide, wideCount * 2);
            Array.Resize(ref allLayers, wideCount * 2);
            Array.Resize(ref triggerLayers, wideCount * 2);
        }
        // The index is claimed before the recursion, so a parent precedes its children and the
        // root is node 0. Refit depends on both.
        var index = wideCount++;
        Span<float> minX = stackalloc float[Lanes], minY = stackalloc float[Lanes], minZ = stackalloc float[Lanes];
        Span<float> maxX = stackalloc float[Lanes], maxY = stackalloc float[Lanes], maxZ = stackalloc float[Lanes];
        Span<int> child = stackalloc int[Lanes], kind = stackalloc int[Lanes], solid = stackalloc int[Lanes], all = stackalloc int[Lanes], triggers = stackalloc int[Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            if (lane >= count)
            {
                // An empty lane: bounds that no ray or box can touch, and no layers.
                minX[lane] = minY[lane] = minZ[lane] = float.PositiveInfinity;
                maxX[lane] = maxY[lane] = maxZ[lane] = float.NegativeInfinity;
                // Kind 0 also means an inner child and child 0 is the root, so a query entering an
                // empty lane would start over. Having no layers keeps it out.
                child[lane] = kind[lane] = solid[lane] = all[lane] = triggers[lane] = 0;
                continue;
            }
            var b = binary[children[lane]];
            minX[lane] = b.Bounds.Min.X;
            minY[lane] = b.Bounds.Min.Y;
            minZ[lane] = b.Bounds.Min.Z;
            maxX[lane] = b.Bounds.Max.X;
            maxY[lane] = b.Bounds.Max.Y;
            maxZ[lane] = b.Bounds.Max.Z;
            solid[lane] = b.SolidLayers;
            all[lane] = b.AllLayers;
            triggers[lane] = b.TriggerLayers;
            if (b.Count > 0)
            {
                child[lane] = b.Start;
                // Kind -1 says that the lane's bounds are the shape itself, so a ray cast can take
                // its hit from them. A turned box gets 1 and is tested as a leaf.
                kind[lane] = b.Count == 1 && leaves[b.Start].Kind == ShapeKind.Box && leaves[b.Start].AxisAligned ? -1 : b.Count;
                // Node and lane packed into one number: lane 5 of node 3 is 29.
                if (b.Count == 1)
                    laneOfLeaf[b.Start] = index * Lanes + lane;
            }
            else
            {
                child[lane] = Collapse(children[lane]);
                kind[lane] = 0;
            }
        }
        // Written after the recursion and by index, as a nested Collapse may have replaced the
        // wide array.
        wide[index] = new WideNode
        {
            MinX = Vector256.Create<float>(minX), MinY = Vector256.Create<float>(minY), MinZ = Vector256.Create<float>(minZ),
            MaxX = Vector256.Create<float>(maxX), MaxY = Vector256.Create<float>(maxY), MaxZ = Vector256.Create<float>(maxZ),
            Child = Vector256.Create<int>(child), Kind = Vector256.Create<int>(kind), SolidLayers = Vector256.Create<int>(solid),
        };
        allLayers[index] = Vector256.Create<int>(all);
        triggerLayers[index] = Vector256.Create<int>(triggers);
        return index;
    }
}
