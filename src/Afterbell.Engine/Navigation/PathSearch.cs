using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// A* over the walkable rectangles. Each rectangle is entered at one point of its portal (where the
/// straight line toward the goal crosses it, clamped to the portal), so costs follow real walking
/// lengths; the funnel then straightens the corridor. The estimate of the way left is the larger of
/// the straight line and the landmark bound, weighted slightly: that finds the same corridors while
/// settling far fewer rectangles. Scratch arrays are reused between queries.
/// </summary>
internal sealed class PathSearch
{
    const int LandmarkCount = 4;
    const float HeuristicWeight = 1.1f;

    readonly NavMesh mesh;
    readonly float[] cost;
    readonly Vector2[] entry;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    readonly MinHeap open;
    readonly Landmarks landmarks;
    readonly float[] goalBounds;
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
        landmarks = Landmarks.Build(mesh, LandmarkCount);
        goalBounds = new float[landmarks.Count * 2];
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
        landmarks.CopyRow(goalRect, goalBounds);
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
            foreach (ref readonly var link in mesh.LinksOf(u))
            {
                var v = link.To;
                if (closed[v] == generation)
                    continue;
                var at = Crossing(from, goal, in link);
                var ng = g + Vector2.Distance(from, at);
                if (seen[v] == generation && ng >= cost[v])
                    continue;
                seen[v] = generation;
                cost[v] = ng;
                entry[v] = at;
                parent[v] = u;
                var h = MathF.Max(Vector2.Distance(at, goal), landmarks.LowerBound(v, goalBounds));
                open.Push(ng + HeuristicWeight * h, v);
            }
        }
        return false;
    }

    /// <summary>Where the line from <paramref name="from"/> to the goal crosses the portal, clamped to it.</summary>
    static Vector2 Crossing(Vector2 from, Vector2 goal, in NavLink link)
    {
        // Work in (across, along) coordinates: across is the axis the portal line is fixed on.
        float fromAcross = link.AlongZ ? from.X : from.Y, fromAlong = link.AlongZ ? from.Y : from.X;
        float goalAcross = link.AlongZ ? goal.X : goal.Y, goalAlong = link.AlongZ ? goal.Y : goal.X;
        var d = goalAcross - fromAcross;
        var along = MathF.Abs(d) > 1e-6f && (link.Line - fromAcross) * d >= 0
            ? fromAlong + (goalAlong - fromAlong) * (link.Line - fromAcross) / d
            : goalAlong;
        along = Math.Clamp(along, link.Lo, link.Hi);
        return link.AlongZ ? new Vector2(link.Line, along) : new Vector2(along, link.Line);
    }
}
