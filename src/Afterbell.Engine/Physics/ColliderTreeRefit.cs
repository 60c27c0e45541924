using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Refitting: the same colliders moved, so each leaf takes its collider's current shape and every node's
/// bounds are made the union of what lies below it again, without regrouping. Queries answer exactly as
/// after a rebuild, since nodes only prune and leaves are tested exactly; only their speed depends on how
/// well the old grouping still fits.
/// </summary>
internal sealed partial class ColliderTree
{
    /// <summary>Refits the tree to its colliders' cached shapes; their layers and trigger flags must be those it was built with.</summary>
    public void Refit()
    {
        // Colliders standing still (people seated in class) keep their leaves.
        var moved = false;
        for (var i = 0; i < leafCount; i++)
        {
            var c = owners[i];
            if (c.shapeCaptures == leafCaptures[i])
                continue;
            var active = leaves[i].Active;
            leaves[i] = TreeLeaf.From(c.cachedShape, c.cachedLayer, c.cachedTrigger);
            leaves[i].Active = active;
            leafCaptures[i] = c.shapeCaptures;
            moved = true;
        }
        if (!moved)
            return;
        // A node's inner children were made after it, so walking back from the last node refits children first.
        for (var index = wideCount - 1; index >= 0; index--)
            RefitNode(ref wide[index]);
    }

    void RefitNode(ref WideNode node)
    {
        // Lanes are gathered in place and the vectors written once: a lane at a time would rebuild each vector eight times.
        Span<float> bounds = stackalloc float[6 * Lanes];
        Span<int> kinds = stackalloc int[Lanes];
        node.MinX.CopyTo(bounds[..Lanes]);
        node.MinY.CopyTo(bounds[Lanes..]);
        node.MinZ.CopyTo(bounds[(2 * Lanes)..]);
        node.MaxX.CopyTo(bounds[(3 * Lanes)..]);
        node.MaxY.CopyTo(bounds[(4 * Lanes)..]);
        node.MaxZ.CopyTo(bounds[(5 * Lanes)..]);
        node.Kind.CopyTo(kinds);
        for (var lane = 0; lane < Lanes; lane++)
        {
            var kind = kinds[lane];
            var child = node.Child.GetElement(lane);
            // An empty lane: the root is nobody's child, so no inner child is node 0.
            if (kind == 0 && child == 0)
                continue;
            Aabb box;
            if (kind == 0)
            {
                ref readonly var below = ref wide[child];
                box = new Aabb(
                    new(LaneMath.HorizontalMin(below.MinX), LaneMath.HorizontalMin(below.MinY), LaneMath.HorizontalMin(below.MinZ)),
                    new(LaneMath.HorizontalMax(below.MaxX), LaneMath.HorizontalMax(below.MaxY), LaneMath.HorizontalMax(below.MaxZ)));
            }
            else
            {
                var count = Math.Abs(kind);
                box = Aabb.Empty;
                for (var i = child; i < child + count; i++)
                    box = box.Union(new Aabb(leaves[i].Min, leaves[i].Max));
                // A lone box that turned is no longer its own bounds, and one that turned back is again.
                if (count == 1)
                    kinds[lane] = leaves[child].Kind == ShapeKind.Box && leaves[child].AxisAligned ? -1 : 1;
            }
            bounds[lane] = box.Min.X;
            bounds[Lanes + lane] = box.Min.Y;
            bounds[2 * Lanes + lane] = box.Min.Z;
            bounds[3 * Lanes + lane] = box.Max.X;
            bounds[4 * Lanes + lane] = box.Max.Y;
            bounds[5 * Lanes + lane] = box.Max.Z;
        }
        node.MinX = Vector256.Create<float>(bounds[..Lanes]);
        node.MinY = Vector256.Create<float>(bounds[Lanes..]);
        node.MinZ = Vector256.Create<float>(bounds[(2 * Lanes)..]);
        node.MaxX = Vector256.Create<float>(bounds[(3 * Lanes)..]);
        node.MaxY = Vector256.Create<float>(bounds[(4 * Lanes)..]);
        node.MaxZ = Vector256.Create<float>(bounds[(5 * Lanes)..]);
        node.Kind = Vector256.Create<int>(kinds);
    }
}
