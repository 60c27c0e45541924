using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// A* over the walkable rectangles. Each rectangle is entered at one point of its portal (where the
/// straight line toward the goal crosses it, clamped to the portal), so costs follow real walking
/// lengths; the funnel then straightens the corridor. Scratch arrays are reused between queries.
/// </summary>
internal sealed class PathSearch
{
    readonly NavMesh mesh;
    readonly float[] cost;
    readonly Vector2[] entry;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    readonly MinHeap open;
    int generation;

    public PathSearch(NavMesh mesh)
    {
        this.mesh = mesh;
        var n = mesh.Rects.Count;
        cost = new float[n];
        entry = new Vector2[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        open = new MinHeap(Math.Max(16, n));
    }

    /// <summary>Fills <paramref name="corridor"/> with the rectangles from start to goal; false when the goal cannot be reached.</summary>
    public bool Find(int startRect, Vector2 start, int goalRect, Vector2 goal, List<int> corridor)
    {
        corridor.Clear();
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        open.Clear();
        cost[startRect] = 0;
        entry[startRect] = start;
        parent[startRect] = -1;
        seen[startRect] = generation;
        open.Push(Vector2.Distance(start, goal), startRect);

        while (open.TryPop(out var u))
        {
            if (closed[u] == generation)
                continue;
            closed[u] = generation;
            if (u == goalRect)
            {
                for (var r = u; r >= 0; r = parent[r])
                    corridor.Add(r);
                corridor.Reverse();
                return true;
            }
            var from = entry[u];
            var g = cost[u];
            foreach (var link in mesh.LinksOf(u))
            {
                var v = link.To;
                if (closed[v] == generation)
                    continue;
                var at = Crossing(from, goal, link);
                var ng = g + Vector2.Distance(from, at);
                if (seen[v] == generation && ng >= cost[v])
                    continue;
                seen[v] = generation;
                cost[v] = ng;
                entry[v] = at;
                parent[v] = u;
                open.Push(ng + Vector2.Distance(at, goal), v);
            }
        }
        return false;
    }

    /// <summary>Where the line from <paramref name="from"/> to the goal crosses the portal, clamped to it.</summary>
    static Vector2 Crossing(Vector2 from, Vector2 goal, NavLink link)
    {
        if (link.IsAlongZ)
        {
            var x = link.A.X;
            float lo = MathF.Min(link.A.Y, link.B.Y), hi = MathF.Max(link.A.Y, link.B.Y);
            var dx = goal.X - from.X;
            var z = MathF.Abs(dx) > 1e-6f && (x - from.X) * dx >= 0 ? from.Y + (goal.Y - from.Y) * (x - from.X) / dx : goal.Y;
            return new Vector2(x, Math.Clamp(z, lo, hi));
        }
        else
        {
            var z = link.A.Y;
            float lo = MathF.Min(link.A.X, link.B.X), hi = MathF.Max(link.A.X, link.B.X);
            var dz = goal.Y - from.Y;
            var x = MathF.Abs(dz) > 1e-6f && (z - from.Y) * dz >= 0 ? from.X + (goal.X - from.X) * (z - from.Y) / dz : goal.X;
            return new Vector2(Math.Clamp(x, lo, hi), z);
        }
    }

    /// <summary>Binary min-heap of (priority, rectangle); ties go to the lower rectangle index so results never depend on timing.</summary>
    sealed class MinHeap(int capacity)
    {
        (float Priority, int Item)[] items = new (float, int)[capacity];
        int count;

        public void Clear() => count = 0;

        public void Push(float priority, int item)
        {
            if (count == items.Length)
                Array.Resize(ref items, count * 2);
            var i = count++;
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                if (!Less(priority, item, items[p]))
                    break;
                items[i] = items[p];
                i = p;
            }
            items[i] = (priority, item);
        }

        public bool TryPop(out int item)
        {
            if (count == 0)
            {
                item = -1;
                return false;
            }
            item = items[0].Item;
            var last = items[--count];
            var i = 0;
            while (true)
            {
                var c = 2 * i + 1;
                if (c >= count)
                    break;
                if (c + 1 < count && Less(items[c + 1].Priority, items[c + 1].Item, items[c]))
                    c++;
                if (!Less(items[c].Priority, items[c].Item, last))
                    break;
                items[i] = items[c];
                i = c;
            }
            items[i] = last;
            return true;
        }

        static bool Less(float priority, int item, (float Priority, int Item) other) =>
            priority < other.Priority || (priority == other.Priority && item < other.Item);
    }
}
