using System.Numerics;

namespace Afterbell.Engine.Physics;

internal sealed partial class ColliderTree
{
    const int BinCount = 12;
    const int MaxLeafSize = 4;
    const int MaxDepth = 32;
    const float TraversalCost = 1f;
    const float LeafTestCost = 1.5f;

    static readonly Comparison<Collider> groupOrder = (a, b) =>
    {
        var byLayer = a.cachedLayer.CompareTo(b.cachedLayer);
        if (byLayer != 0)
            return byLayer;
        var byTrigger = a.cachedTrigger.CompareTo(b.cachedTrigger);
        return byTrigger != 0 ? byTrigger : a.order.CompareTo(b.order);
    };

    Vector3[] centroids = [];
    Collider[] sorted = [];
    readonly int[] binCounts = new int[BinCount];
    readonly Aabb[] binBounds = new Aabb[BinCount];
    readonly Aabb[] rightBounds = new Aabb[BinCount];

    /// <summary>Rebuilds the tree over <paramref name="members"/>, using each collider's cached world shape.</summary>
    public void Build(List<Collider> members)
    {
        Generation++;
        leafCount = members.Count;
        if (leaves.Length < leafCount)
        {
            var capacity = Math.Max(leafCount, leaves.Length * 2);
            leaves = new TreeLeaf[capacity];
            owners = new Collider[capacity];
            centroids = new Vector3[capacity];
            sorted = new Collider[capacity];
        }
        members.CopyTo(sorted);
        Array.Sort(sorted, 0, leafCount, Comparer<Collider>.Create(groupOrder));
        for (var i = 0; i < leafCount; i++)
        {
            owners[i] = sorted[i];
            leaves[i] = TreeLeaf.From(sorted[i].cachedShape);
            centroids[i] = (leaves[i].Min + leaves[i].Max) * 0.5f;
        }
        Array.Clear(owners, leafCount, owners.Length - leafCount);
        Array.Clear(sorted, 0, sorted.Length);

        nodeCount = 0;
        groupCount = 0;
        var start = 0;
        while (start < leafCount)
        {
            var end = start + 1;
            while (end < leafCount && owners[end].cachedLayer == owners[start].cachedLayer && owners[end].cachedTrigger == owners[start].cachedTrigger)
                end++;
            if (groupCount == groups.Length)
                Array.Resize(ref groups, groupCount * 2);
            groups[groupCount++] = new Group
            {
                LayerBit = 1 << owners[start].cachedLayer,
                IsTrigger = owners[start].cachedTrigger,
                Root = BuildNode(start, end, 0),
            };
            start = end;
        }
    }

    int BuildNode(int start, int end, int depth)
    {
        if (nodeCount == nodes.Length)
            Array.Resize(ref nodes, nodeCount * 2);
        var index = nodeCount++;
        var bounds = Aabb.Empty;
        var centroidBounds = Aabb.Empty;
        for (var i = start; i < end; i++)
        {
            bounds = bounds.Union(new Aabb(leaves[i].Min, leaves[i].Max));
            centroidBounds = centroidBounds.Union(new Aabb(centroids[i], centroids[i]));
        }
        nodes[index] = new Node { Min = bounds.Min, Max = bounds.Max, Start = start, Count = end - start };

        var count = end - start;
        if (count <= 1)
            return index;
        var mid = depth >= MaxDepth ? -1 : ChooseSplit(start, end, bounds, centroidBounds);
        if (mid < 0)
        {
            if (count <= MaxLeafSize)
                return index;
            mid = MedianSplit(start, end, centroidBounds);
        }

        BuildNode(start, mid, depth + 1);
        var second = BuildNode(mid, end, depth + 1);
        nodes[index].Count = 0;
        nodes[index].Start = second;
        return index;
    }

    /// <summary>Binned surface-area split; the partition point, or -1 when a leaf is cheaper.</summary>
    int ChooseSplit(int start, int end, in Aabb bounds, in Aabb centroidBounds)
    {
        var extent = centroidBounds.Max - centroidBounds.Min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var low = centroidBounds.Min[axis];
        var width = extent[axis];
        if (width < 1e-6f)
            return -1;

        Array.Clear(binCounts);
        Array.Fill(binBounds, Aabb.Empty);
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
            if (leftCount == 0 || rightCount == 0)
                continue;
            var cost = leftCount * leftBounds.HalfArea + rightCount * rightBounds[b + 1].HalfArea;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestSplit = b;
            }
        }
        if (bestSplit < 0)
            return -1;
        var parentArea = MathF.Max(bounds.HalfArea, 1e-12f);
        var splitCost = TraversalCost + LeafTestCost * bestCost / parentArea;
        if (count <= MaxLeafSize && splitCost >= LeafTestCost * count)
            return -1;

        var mid = start;
        for (var i = start; i < end; i++)
            if (BinOf(centroids[i][axis], low, scale) <= bestSplit)
                Swap(i, mid++);
        return mid;
    }

    static int BinOf(float value, float low, float scale) => Math.Clamp((int)((value - low) * scale), 0, BinCount - 1);

    /// <summary>Halves the range by centroid along its longest axis; used when binning cannot separate it.</summary>
    int MedianSplit(int start, int end, in Aabb centroidBounds)
    {
        var extent = centroidBounds.Max - centroidBounds.Min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Insertion sort keeps equal centroids in their group order, so the build stays deterministic.
        for (var i = start + 1; i < end; i++)
            for (var j = i; j > start && centroids[j][axis] < centroids[j - 1][axis]; j--)
                Swap(j, j - 1);
        return (start + end) / 2;
    }

    void Swap(int i, int j)
    {
        (leaves[i], leaves[j]) = (leaves[j], leaves[i]);
        (owners[i], owners[j]) = (owners[j], owners[i]);
        (centroids[i], centroids[j]) = (centroids[j], centroids[i]);
    }
}
