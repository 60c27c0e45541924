/*
 * Collects the colliders that touch a sphere or a box. OverlapSphere and QueryBounds wrap their
 * arguments in a query struct, and Walk runs it over the wide nodes: Lanes picks the children to
 * follow, Keeps decides on each active leaf. Lanes may let through a child without an answer but
 * must not drop one that has any. Hits are appended to the caller's list in walk order, without
 * clearing it. Walk fills stackNodes from its first slot, as Raycast does, so one must finish
 * before the other begins.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

internal sealed partial class ColliderTree
{
    /// <summary>What one overlap query asks of the tree: which of a node's children to enter, which leaves to keep.</summary>
    interface IOverlapQuery
    {
        /// <summary>The lanes of <paramref name="node"/> whose bounds and layers can hold an answer, one bit per lane.</summary>
        uint Lanes(in WideNode node, in Vector256<int> allLayers, in Vector256<int> triggerLayers);

        /// <summary>
        /// Walk has checked only that the leaf is active, so layer or kind must be tested here
        /// along with the shape.
        /// </summary>
        bool Keeps(in TreeLeaf leaf);
    }

    /// <summary>Adds every active collider on the mask whose exact shape touches the sphere, triggers included.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        var query = new SphereQuery(center, radius, layerMask);
        Walk(ref query, results);
    }

    /// <summary>Adds every active collider of the kinds asked for whose bounds touch <paramref name="bounds"/>; the caller tests the exact shapes.</summary>
    public void QueryBounds(in Aabb bounds, ColliderKinds kinds, List<Collider> results)
    {
        var query = new BoundsQuery(bounds, kinds);
        Walk(ref query, results);
    }

    // A struct query makes the walk a copy of its own for each kind, with the tests inlined.
    void Walk<TQuery>(ref TQuery query, List<Collider> results) where TQuery : struct, IOverlapQuery
    {
        if (root < 0)
            return;
        var top = 0;
        stackNodes[top++] = root;
        while (top > 0)
        {
            var index = stackNodes[--top];
            ref var node = ref wide[index];
            var lanes = query.Lanes(node, allLayers[index], triggerLayers[index]);
            while (lanes != 0)
            {
                var lane = BitOperations.TrailingZeroCount(lanes);
                // Clears the lowest set bit: 10100 yields lane 2, leaves 10000 for lane 4, then
                // ends the loop.
                lanes &= lanes - 1;
                // Kinds -1 and 1 both stand for one leaf here, as the box shortcut serves ray
                // casts alone. At 0 the child is a node index, otherwise the first leaf's
                // position.
                var count = Math.Abs(node.Kind.GetElement(lane));
                var first = node.Child.GetElement(lane);
                if (count == 0)
                {
                    // One node can push eight children for the one popped, so stackNodes needs
                    // room for seven more per level.
                    stackNodes[top++] = first;
                    continue;
                }
                // An inactive leaf still counts in the bounds and layers above it, so it has to be
                // skipped here.
                for (var i = first; i < first + count; i++)
                    if (leaves[i].Active && query.Keeps(leaves[i]))
                        results.Add(owners[i]);
            }
        }
    }

    readonly struct SphereQuery(Vector3 center, float radius, int layerMask) : IOverlapQuery
    {
        readonly Vector256<float> cx = Vector256.Create(center.X), cy = Vector256.Create(center.Y), cz = Vector256.Create(center.Z);
        readonly Vector256<float> radiusSquared = Vector256.Create(radius * radius);
        readonly Vector256<int> mask = Vector256.Create(layerMask);

        public uint Lanes(in WideNode node, in Vector256<int> allLayers, in Vector256<int> triggerLayers)
        {
            var zero = Vector256<float>.Zero;
            // The gap between center and box on one axis, zero inside. For a box from 2 to 5, a
            // center at 0 gives 2, at 3 gives 0 and at 7 gives 2.
            var dx = Vector256.MaxNative(Vector256.MaxNative(node.MinX - cx, cx - node.MaxX), zero);
            var dy = Vector256.MaxNative(Vector256.MaxNative(node.MinY - cy, cy - node.MaxY), zero);
            var dz = Vector256.MaxNative(Vector256.MaxNative(node.MinZ - cz, cz - node.MaxZ), zero);
            var near = Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, radiusSquared);
            var onMask = ~Vector256.Equals(allLayers & mask, Vector256<int>.Zero);
            // Comparisons fill a lane with ones or zeros, so its top bit alone carries the answer.
            return (near & onMask.AsSingle()).ExtractMostSignificantBits();
        }

        public bool Keeps(in TreeLeaf leaf) => (layerMask & leaf.LayerBit) != 0 && TouchesSphere(leaf);

        bool TouchesSphere(in TreeLeaf leaf)
        {
            if (leaf.Kind == ShapeKind.Box)
            {
                // In the box's own axes the nearest point is a plain clamp. With extents of 1 and
                // the center at (3, 0, 0) it is (1, 0, 0), so a radius of 2 just touches; a center
                // inside gives distance zero.
                var offset = center - leaf.Center;
                var local = new Vector3(VectorMath.Dot(offset, leaf.AxisX), VectorMath.Dot(offset, leaf.AxisY), VectorMath.Dot(offset, leaf.AxisZ));
                return VectorMath.DistanceSquared(local, Vector3.Clamp(local, -leaf.Extent, leaf.Extent)) <= radius * radius;
            }
            // Other kinds are a segment with a radius around it, so the two radii add up: 0.5 and
            // 1.5 touch up to a distance of 2.
            var reach = leaf.Radius + radius;
            return VectorMath.DistanceSquared(SegmentMath.ClosestOnSegment(center, leaf.Center, leaf.Extent), center) <= reach * reach;
        }
    }

    readonly struct BoundsQuery(Aabb bounds, ColliderKinds kinds) : IOverlapQuery
    {
        readonly Vector256<float> lowX = Vector256.Create(bounds.Min.X), lowY = Vector256.Create(bounds.Min.Y), lowZ = Vector256.Create(bounds.Min.Z);
        readonly Vector256<float> highX = Vector256.Create(bounds.Max.X), highY = Vector256.Create(bounds.Max.Y), highZ = Vector256.Create(bounds.Max.Z);

        public uint Lanes(in WideNode node, in Vector256<int> allLayers, in Vector256<int> triggerLayers)
        {
            // Two boxes meet when their intervals overlap on all three axes; shared faces count.
            var touches = Vector256.LessThanOrEqual(node.MinX, highX) & Vector256.GreaterThanOrEqual(node.MaxX, lowX) &
                Vector256.LessThanOrEqual(node.MinY, highY) & Vector256.GreaterThanOrEqual(node.MaxY, lowY) &
                Vector256.LessThanOrEqual(node.MinZ, highZ) & Vector256.GreaterThanOrEqual(node.MaxZ, lowZ);
            // There is no layer mask here: a nonzero union just means that the subtree holds some
            // collider of the kind, so one with only triggers is skipped for Solid.
            var layers = kinds switch { ColliderKinds.Solid => node.SolidLayers, ColliderKinds.Triggers => triggerLayers, _ => allLayers };
            var onMask = ~Vector256.Equals(layers, Vector256<int>.Zero);
            return (touches & onMask.AsSingle()).ExtractMostSignificantBits();
        }

        public bool Keeps(in TreeLeaf leaf) => kinds switch
        {
            ColliderKinds.Solid => !leaf.IsTrigger,
            ColliderKinds.Triggers => leaf.IsTrigger,
            _ => true,
        } && bounds.Overlaps(new Aabb(leaf.Min, leaf.Max));
    }
}
