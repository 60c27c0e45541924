using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    /// <summary>Layer bits of the trigger colliders below each child, for contacts of a solid mover, which only triggers can make.</summary>
    Vector256<int>[] triggerLayers = new Vector256<int>[16];
    int wideCount;
    int root = -1;
    TreeLeaf[] leaves = [];
    Collider[] owners = [];
    /// <summary>For a leaf that is a node's child on its own, node × <see cref="Lanes"/> + lane; else -1.</summary>
    int[] laneOfLeaf = [];
    /// <summary>The owner's <see cref="Collider.shapeCaptures"/> each leaf was made from.</summary>
    int[] leafCaptures = [];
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
        ref var triggers = ref triggerLayers[lane / Lanes];
        triggers = triggers.WithElement(lane % Lanes, active && leaves[leaf].IsTrigger ? bit : 0);
        ref var node = ref wide[lane / Lanes];
        node.SolidLayers = node.SolidLayers.WithElement(lane % Lanes, active && !leaves[leaf].IsTrigger ? bit : 0);
    }

    public bool IsActive(int leaf) => leaves[leaf].Active;
}
