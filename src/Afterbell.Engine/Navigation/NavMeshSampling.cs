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
        // Cell coordinates: the segment runs from (x0, z0) by (dx, dz), t from 0 to 1.
        var x0 = (from.X - originX) / CellSize;
        var z0 = (from.Z - originZ) / CellSize;
        var dx = (to.X - originX) / CellSize - x0;
        var dz = (to.Z - originZ) / CellSize - z0;
        var i = (int)MathF.Floor(x0);
        var j = (int)MathF.Floor(z0);
        var endI = (int)MathF.Floor(x0 + dx);
        var endJ = (int)MathF.Floor(z0 + dz);
        var stepI = Math.Sign(dx);
        var stepJ = Math.Sign(dz);
        var tDeltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1 / dx);
        var tDeltaZ = dz == 0 ? float.PositiveInfinity : MathF.Abs(1 / dz);
        var tMaxX = dx == 0 ? float.PositiveInfinity : (stepI > 0 ? i + 1 - x0 : x0 - i) * tDeltaX;
        var tMaxZ = dz == 0 ? float.PositiveInfinity : (stepJ > 0 ? j + 1 - z0 : z0 - j) * tDeltaZ;
        var y = float.NaN;
        var cellsLeft = Math.Abs(endI - i) + Math.Abs(endJ - j) + 2;
        while (true)
        {
            var r = RectAtCell(i, j);
            var blocked = r < 0 || (!float.IsNaN(y) && MathF.Abs(rects[r].Y - y) > StepHeight);
            // A blocked cell only counts when the line passes through its inside, or along an edge
            // with blocked ground on both sides; a path grazing an obstacle's corner stays clear.
            if (blocked && EntersCell(x0, z0, dx, dz, i, j, 0, out var tIn, out var tOut)
                && (EntersCell(x0, z0, dx, dz, i, j, InsideMargin, out _, out _) || BlockedAcross(Vector3.Lerp(from, to, (tIn + tOut) / 2), to - from)))
            {
                var back = MathF.Max(0, tIn - InsideMargin / MathF.Max(1e-6f, new Vector2(dx, dz).Length() * CellSize));
                hit = Vector3.Lerp(from, to, back) with { Y = float.IsNaN(y) ? from.Y : y };
                return true;
            }
            if (!blocked)
                y = rects[r].Y;
            if ((i == endI && j == endJ) || --cellsLeft < 0)
                break;
            if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1) break;
                tMaxX += tDeltaX;
                i += stepI;
            }
            else
            {
                if (tMaxZ > 1) break;
                tMaxZ += tDeltaZ;
                j += stepJ;
            }
        }
        hit = to with { Y = float.IsNaN(y) ? to.Y : y };
        return false;
    }

    /// <summary>Whether the segment passes through cell (i, j) shrunk by <paramref name="shrink"/> metres on every side, and where it enters and leaves.</summary>
    bool EntersCell(float x0, float z0, float dx, float dz, int i, int j, float shrink, out float tIn, out float tOut)
    {
        var e = shrink / CellSize;
        tIn = 0;
        tOut = 1f;
        return Slab(x0, dx, i + e, i + 1 - e, ref tIn, ref tOut) && Slab(z0, dz, j + e, j + 1 - e, ref tIn, ref tOut);

        static bool Slab(float start, float delta, float lo, float hi, ref float tIn, ref float tOut)
        {
            if (MathF.Abs(delta) < 1e-9f)
                return start >= lo && start <= hi;
            var t0 = (lo - start) / delta;
            var t1 = (hi - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tIn = MathF.Max(tIn, t0);
            tOut = MathF.Min(tOut, t1);
            return tIn < tOut;
        }
    }

    /// <summary>True when the ground just to either side of the line at <paramref name="p"/> is blocked: the line runs between two blocked cells.</summary>
    bool BlockedAcross(Vector3 p, Vector3 direction)
    {
        var side = Vector2.Normalize(new Vector2(-direction.Z, direction.X)) * (2 * InsideMargin);
        return RectAt(p.X + side.X, p.Z + side.Y) < 0 && RectAt(p.X - side.X, p.Z - side.Y) < 0;
    }

    /// <summary>The point itself when it is walkable (at floor height), else the nearest walkable point.</summary>
    internal bool TryClamp(Vector3 point, out Vector3 clamped)
    {
        var r = RectAt(point.X, point.Z);
        if (r >= 0)
        {
            clamped = point with { Y = rects[r].Y };
            return true;
        }
        return SamplePosition(point, float.PositiveInfinity, out clamped);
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
