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
        for (var i = 0; i < leafCount; i++)
        {
            var c = owners[i];
            var active = leaves[i].Active;
            leaves[i] = TreeLeaf.From(c.cachedShape, c.cachedLayer, c.cachedTrigger);
            leaves[i].Active = active;
        }
        // A node's inner children were made after it, so walking back from the last node refits children first.
        for (var index = wideCount - 1; index >= 0; index--)
            RefitNode(ref wide[index]);
    }

    void RefitNode(ref WideNode node)
    {
        for (var lane = 0; lane < Lanes; lane++)
        {
            var kind = node.Kind.GetElement(lane);
            var child = node.Child.GetElement(lane);
            // An empty lane: the root is nobody's child, so no inner child is node 0.
            if (kind == 0 && child == 0)
                continue;
            Aabb bounds;
            if (kind == 0)
            {
                ref readonly var below = ref wide[child];
                bounds = new Aabb(
                    new(LaneMath.HorizontalMin(below.MinX), LaneMath.HorizontalMin(below.MinY), LaneMath.HorizontalMin(below.MinZ)),
                    new(LaneMath.HorizontalMax(below.MaxX), LaneMath.HorizontalMax(below.MaxY), LaneMath.HorizontalMax(below.MaxZ)));
            }
            else
            {
                var count = Math.Abs(kind);
                bounds = Aabb.Empty;
                for (var i = child; i < child + count; i++)
                    bounds = bounds.Union(new Aabb(leaves[i].Min, leaves[i].Max));
                // A lone box that turned is no longer its own bounds, and one that turned back is again.
                if (count == 1)
                    node.Kind = node.Kind.WithElement(lane, leaves[child].Kind == ShapeKind.Box && leaves[child].AxisAligned ? -1 : 1);
            }
            node.MinX = node.MinX.WithElement(lane, bounds.Min.X);
            node.MinY = node.MinY.WithElement(lane, bounds.Min.Y);
            node.MinZ = node.MinZ.WithElement(lane, bounds.Min.Z);
            node.MaxX = node.MaxX.WithElement(lane, bounds.Max.X);
            node.MaxY = node.MaxY.WithElement(lane, bounds.Max.Y);
            node.MaxZ = node.MaxZ.WithElement(lane, bounds.Max.Z);
        }
    }
}
