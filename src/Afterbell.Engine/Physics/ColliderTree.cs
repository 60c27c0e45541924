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

    public bool IsActive(int leaf) => leaves[leaf].Active;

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
