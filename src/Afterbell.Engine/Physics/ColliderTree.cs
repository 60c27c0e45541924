using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Afterbell.Engine.Physics;

/// <summary>
/// A bounding-volume tree over a set of colliders, flattened into arrays. Colliders are first split into
/// groups by layer and trigger flag, each group with a tree of its own, so a query skips whole layers that
/// its mask leaves out and ray casts skip every trigger.
/// </summary>
internal sealed partial class ColliderTree
{
    const int StackSize = 64;

    /// <summary>An inner node has Count 0; its first child follows it and <see cref="Start"/> is its second child.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }

    struct Group
    {
        public int LayerBit;
        public bool IsTrigger;
        public int Root;
    }

    Node[] nodes = new Node[16];
    TreeLeaf[] leaves = [];
    Collider[] owners = [];
    Group[] groups = new Group[4];
    int nodeCount;
    int leafCount;
    int groupCount;

    /// <summary>Counts the builds, so a leaf index remembered from an earlier build can be told apart.</summary>
    public int Generation { get; private set; }

    public int LeafCount => leafCount;

    public Collider ColliderAt(int leaf) => owners[leaf];

    public void SetActive(int leaf, bool active) => leaves[leaf].Active = active;

    public ref readonly TreeLeaf LeafAt(int leaf) => ref leaves[leaf];

    // Ray casts ---------------------------------------------------------------------------------

    public void Raycast(in RayQuery ray, int layerMask, ref RayBest best)
    {
        for (var g = 0; g < groupCount; g++)
        {
            ref var group = ref groups[g];
            if (!group.IsTrigger && (group.LayerBit & layerMask) != 0)
                RaycastGroup(group.Root, ray, ref best);
        }
    }

    void RaycastGroup(int root, in RayQuery ray, ref RayBest best)
    {
        ref var nodeBase = ref MemoryMarshal.GetArrayDataReference(nodes);
        ref var leafBase = ref MemoryMarshal.GetArrayDataReference(leaves);
        Span<int> stack = stackalloc int[StackSize];
        Span<float> stackEntry = stackalloc float[StackSize];
        var top = 0;

        ref var rootNode = ref Unsafe.Add(ref nodeBase, root);
        if (RayMath.EnterBounds(rootNode.Min, rootNode.Max, ray, best.Distance) == float.PositiveInfinity)
            return;
        var index = root;
        while (true)
        {
            ref var node = ref Unsafe.Add(ref nodeBase, index);
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var i = node.Start; i < end; i++)
                {
                    ref var leaf = ref Unsafe.Add(ref leafBase, i);
                    if (leaf.Active && RayMath.Intersect(leaf, ray, out var distance) && distance <= best.Distance)
                        best.Offer(distance, this, i);
                }
            }
            else
            {
                var first = index + 1;
                var second = node.Start;
                ref var a = ref Unsafe.Add(ref nodeBase, first);
                ref var b = ref Unsafe.Add(ref nodeBase, second);
                var enterA = RayMath.EnterBounds(a.Min, a.Max, ray, best.Distance);
                var enterB = RayMath.EnterBounds(b.Min, b.Max, ray, best.Distance);
                if (enterA > enterB)
                {
                    (enterA, enterB) = (enterB, enterA);
                    (first, second) = (second, first);
                }
                if (enterA != float.PositiveInfinity)
                {
                    if (enterB != float.PositiveInfinity)
                    {
                        stack[top] = second;
                        stackEntry[top] = enterB;
                        top++;
                    }
                    index = first;
                    continue;
                }
            }

            // Pop the nearest pending subtree that a closer hit has not ruled out.
            while (true)
            {
                if (top == 0)
                    return;
                top--;
                if (stackEntry[top] <= best.Distance)
                {
                    index = stack[top];
                    break;
                }
            }
        }
    }

    // Overlaps ----------------------------------------------------------------------------------

    /// <summary>Adds every active collider whose exact shape touches the sphere.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var bounds = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        var radiusSquared = radius * radius;
        Span<int> stack = stackalloc int[StackSize];
        for (var g = 0; g < groupCount; g++)
        {
            ref var group = ref groups[g];
            if ((group.LayerBit & layerMask) == 0)
                continue;
            var top = 0;
            stack[top++] = group.Root;
            while (top > 0)
            {
                var index = stack[--top];
                ref var node = ref nodes[index];
                if (new Aabb(node.Min, node.Max).DistanceSquaredTo(center) > radiusSquared)
                    continue;
                if (node.Count == 0)
                {
                    stack[top++] = node.Start;
                    stack[top++] = index + 1;
                    continue;
                }
                for (var i = node.Start; i < node.Start + node.Count; i++)
                    if (leaves[i].Active && new Aabb(leaves[i].Min, leaves[i].Max).Overlaps(bounds) && TouchesSphere(leaves[i], center, radius))
                        results.Add(owners[i]);
            }
        }
    }

    static bool TouchesSphere(in TreeLeaf leaf, Vector3 center, float radius)
    {
        if (leaf.Kind == ShapeKind.Box)
        {
            var offset = center - leaf.Center;
            var local = new Vector3(Vector3.Dot(offset, leaf.AxisX), Vector3.Dot(offset, leaf.AxisY), Vector3.Dot(offset, leaf.AxisZ));
            return Vector3.DistanceSquared(local, Vector3.Clamp(local, -leaf.Extent, leaf.Extent)) <= radius * radius;
        }
        var reach = leaf.Radius + radius;
        return Vector3.DistanceSquared(SegmentMath.ClosestOnSegment(center, leaf.Center, leaf.Extent), center) <= reach * reach;
    }

    /// <summary>Adds every active collider whose bounds touch <paramref name="bounds"/>; the caller tests the exact shapes.</summary>
    public void QueryBounds(in Aabb bounds, bool includeTriggers, List<Collider> results)
    {
        Span<int> stack = stackalloc int[StackSize];
        for (var g = 0; g < groupCount; g++)
        {
            ref var group = ref groups[g];
            if (group.IsTrigger && !includeTriggers)
                continue;
            var top = 0;
            stack[top++] = group.Root;
            while (top > 0)
            {
                var index = stack[--top];
                ref var node = ref nodes[index];
                if (!bounds.Overlaps(new Aabb(node.Min, node.Max)))
                    continue;
                if (node.Count == 0)
                {
                    stack[top++] = node.Start;
                    stack[top++] = index + 1;
                    continue;
                }
                for (var i = node.Start; i < node.Start + node.Count; i++)
                    if (leaves[i].Active && bounds.Overlaps(new Aabb(leaves[i].Min, leaves[i].Max)))
                        results.Add(owners[i]);
            }
        }
    }
}

/// <summary>The nearest ray hit found so far across the trees; equal distances go to the earlier collider.</summary>
internal struct RayBest
{
    public float Distance;
    public ColliderTree? Tree;
    public int Leaf;

    public RayBest(float maxDistance)
    {
        Distance = maxDistance;
        Tree = null;
        Leaf = -1;
    }

    public void Offer(float distance, ColliderTree tree, int leaf)
    {
        if (distance == Distance && Tree != null && Tree.ColliderAt(Leaf).order <= tree.ColliderAt(leaf).order)
            return;
        Distance = distance;
        Tree = tree;
        Leaf = leaf;
    }
}
