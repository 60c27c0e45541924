using System.Numerics;

namespace Afterbell.Engine.Navigation;

public sealed partial class NavMesh
{
    // Ring searches look this many cells around a point before falling back to scanning rectangles.
    const int RingSearchLimit = 24;

    // Points snapped onto a rectangle stay this far inside it, so that looking them up finds the rectangle.
    const float InsideMargin = 1e-3f;

    /// <summary>
    /// The walkable point nearest <paramref name="point"/> (measured on the ground, not in height)
    /// within <paramref name="maxDistance"/>; its Y is the floor height there.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (Nearest(new Vector2(point.X, point.Z), -1, maxDistance, out var q, out var rect))
        {
            hit = new Vector3(q.X, rects[rect].Y, q.Y);
            return true;
        }
        hit = point;
        return false;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> to <paramref name="to"/> over the ground.
    /// True when it leaves walkable ground (or meets a step too high) first; <paramref name="hit"/>
    /// is then the last walkable point before the edge, otherwise <paramref name="to"/>. A line that
    /// only grazes the edge, as paths do at their corners, stays on the mesh.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var rect = RectNear(a);
        if (rect < 0)
        {
            hit = from;
            return true;
        }
        var y = rects[rect].Y;
        var samples = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / (CellSize * 0.25f)));
        var last = a;
        for (var k = 1; k <= samples; k++)
        {
            var p = Vector2.Lerp(a, b, (float)k / samples);
            var next = RectNear(p);
            if (next < 0 || MathF.Abs(rects[next].Y - y) > StepHeight)
            {
                hit = new Vector3(last.X, y, last.Y);
                return true;
            }
            y = rects[next].Y;
            last = p;
        }
        hit = to with { Y = y };
        return false;
    }

    /// <summary>The rectangle under the point, or under a point a hair's breadth beside it.</summary>
    int RectNear(Vector2 p)
    {
        var r = RectAt(p.X, p.Y);
        if (r >= 0) return r;
        const float e = InsideMargin;
        r = RectAt(p.X + e, p.Y);
        if (r >= 0) return r;
        r = RectAt(p.X - e, p.Y);
        if (r >= 0) return r;
        r = RectAt(p.X, p.Y + e);
        if (r >= 0) return r;
        r = RectAt(p.X, p.Y - e);
        if (r >= 0) return r;
        r = RectAt(p.X + e, p.Y + e);
        if (r >= 0) return r;
        r = RectAt(p.X - e, p.Y - e);
        if (r >= 0) return r;
        r = RectAt(p.X + e, p.Y - e);
        return r >= 0 ? r : RectAt(p.X - e, p.Y + e);
    }

    /// <summary>The point itself when it is walkable (at floor height), else the nearest walkable point within a few metres.</summary>
    internal bool TryClamp(Vector3 point, out Vector3 clamped)
    {
        var r = RectAt(point.X, point.Z);
        if (r >= 0)
        {
            clamped = point with { Y = rects[r].Y };
            return true;
        }
        return SamplePosition(point, RingSearchLimit * CellSize, out clamped);
    }

    /// <summary>
    /// Nearest walkable point to <paramref name="p"/> (X, Z), optionally only on one island: first a
    /// ring search over nearby cells, then, when the limit may reach further, a scan of the rectangles.
    /// </summary>
    internal bool Nearest(Vector2 p, int island, float maxDistance, out Vector2 best, out int bestRect)
    {
        best = p;
        bestRect = -1;
        if (rects.Length == 0 || maxDistance < 0)
            return false;
        var bestDistance = float.MaxValue;
        var ci = (int)MathF.Floor((p.X - originX) / CellSize);
        var cj = (int)MathF.Floor((p.Y - originZ) / CellSize);
        var rings = (int)MathF.Min(RingSearchLimit, MathF.Ceiling(maxDistance / CellSize) + 1);
        var settled = false;
        for (var k = 0; k <= rings && !settled; k++)
        {
            for (var dj = -k; dj <= k; dj++)
            {
                var edgeRow = dj == -k || dj == k;
                for (var di = -k; di <= k; di += edgeRow ? 1 : 2 * k)
                {
                    var r = RectAtCell(ci + di, cj + dj);
                    if (r >= 0 && (island < 0 || rects[r].Island == island))
                        Consider(p, r, ref best, ref bestRect, ref bestDistance);
                    if (k == 0)
                        break;
                }
            }
            // Cells beyond ring k are at least k cells away from any point of the centre cell.
            settled = bestRect >= 0 && bestDistance <= k * CellSize;
        }
        if (!settled && maxDistance > rings * CellSize)
        {
            if (island >= 0)
                foreach (var r in islandRects[island])
                    Consider(p, r, ref best, ref bestRect, ref bestDistance);
            else
                for (var r = 0; r < rects.Length; r++)
                    Consider(p, r, ref best, ref bestRect, ref bestDistance);
        }
        if (bestRect < 0 || bestDistance > maxDistance)
        {
            best = p;
            bestRect = -1;
            return false;
        }
        return true;
    }

    void Consider(Vector2 p, int r, ref Vector2 best, ref int bestRect, ref float bestDistance)
    {
        var q = ClosestPointIn(r, p);
        var d = Vector2.Distance(p, q);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = q;
            bestRect = r;
        }
    }

    internal Vector2 ClosestPointIn(int r, Vector2 p)
    {
        ref readonly var rect = ref rects[r];
        var marginX = MathF.Min(InsideMargin, rect.Width * 0.5f);
        var marginZ = MathF.Min(InsideMargin, rect.Depth * 0.5f);
        return new Vector2(
            Math.Clamp(p.X, rect.MinX + marginX, rect.MaxX - marginX),
            Math.Clamp(p.Y, rect.MinZ + marginZ, rect.MaxZ - marginZ));
    }
}
