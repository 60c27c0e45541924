using System.Runtime.CompilerServices;
namespace Afterbell.Engine.Navigation;

/// <summary>
/// Walking distances from a few far-apart landmark cells to every rectangle, measured over the
/// cell grid when the mesh is baked. By the triangle inequality, d(L, goal) − d(L, r) is at most
/// the distance left from r to the goal; unlike the straight line this knows about walls, so path
/// searches head for the right doorway instead of flooding the room in front of a wall.
/// Grid steps (straight and diagonal) run up to 8 % longer than the true shortest way, so each
/// rectangle keeps the least and the greatest distance of its cells and the bound is scaled to stay
/// below the real distance.
/// </summary>
internal sealed class Landmarks
{
    const float GridStretch = 1.0824f;

    // Per rectangle and landmark: the least and the greatest distance, side by side.
    readonly float[] bounds;

    Landmarks(int count, float[] bounds)
    {
        Count = count;
        this.bounds = bounds;
    }

    public int Count { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Landmarks Build(NavMesh mesh, int wanted)
    {
        var rects = mesh.Rects;
        if (rects.Count == 0 || wanted <= 0)
            return new Landmarks(0, []);
        var largest = rects.GroupBy(r => r.Island).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).First().Key;
        var start = -1;
        for (var r = 0; r < rects.Count && start < 0; r++)
            if (rects[r].Island == largest)
                start = FirstCell(mesh, r);

        var cells = mesh.Width * mesh.Depth;
        var heights = new float[cells];
        for (var c = 0; c < cells; c++)
        {
            var r = mesh.RectOfCell(c);
            heights[c] = r < 0 ? float.NaN : mesh.RectSpan[r].Y;
        }
        var grid = new GridView(mesh.Width, mesh.Depth, mesh.CellSize, mesh.StepHeight, heights);
        var distance = new float[cells];
        var nearest = new float[cells];
        var units = new int[cells];
        var buckets = new Buckets();
        // The first landmark is the cell of the largest island farthest, as the crow flies, from its first cell.
        var (si, sj) = (start % mesh.Width, start / mesh.Width);
        for (var c = 0; c < cells; c++)
        {
            var r = mesh.RectOfCell(c);
            nearest[c] = r >= 0 && mesh.RectSpan[r].Island == largest
                ? MathF.Sqrt((c % mesh.Width - si) * (c % mesh.Width - si) + (c / mesh.Width - sj) * (c / mesh.Width - sj))
                : float.PositiveInfinity;
        }

        var chosen = new List<(float[] Near, float[] Far)>();
        for (var k = 0; k < wanted; k++)
        {
            // Each landmark is the cell farthest from every landmark chosen so far.
            var best = -1;
            for (var c = 0; c < cells; c++)
                if (float.IsFinite(nearest[c]) && (best < 0 || nearest[c] > nearest[best]))
                    best = c;
            if (best < 0 || nearest[best] <= 0)
                break;
            Walk(grid, best, distance, units, buckets);
            chosen.Add(PerRect(mesh, distance));
            for (var c = 0; c < cells; c++)
                nearest[c] = k == 0 ? distance[c] : MathF.Min(nearest[c], distance[c]);
        }

        var n = rects.Count;
        var table = new float[n * chosen.Count * 2];
        for (var r = 0; r < n; r++)
        for (var k = 0; k < chosen.Count; k++)
        {
            table[(r * chosen.Count + k) * 2] = chosen[k].Near[r];
            table[(r * chosen.Count + k) * 2 + 1] = chosen[k].Far[r];
        }
        return new Landmarks(chosen.Count, table);
    }

    /// <summary>A distance no longer than the walk from anywhere in rectangle <paramref name="r"/> to anywhere in the goal rectangle.</summary>
    public float LowerBound(int r, ReadOnlySpan<float> goal)
    {
        var best = 0f;
        var row = bounds.AsSpan(r * Count * 2, Count * 2);
        for (var k = 0; k < row.Length; k += 2)
        {
            // d(L, goal) ≥ goal's least / stretch and d(L, r) ≤ r's greatest, and the same the other way round.
            var ahead = goal[k] * (1 / GridStretch) - row[k + 1];
            var behind = row[k] * (1 / GridStretch) - goal[k + 1];
            best = MathF.Max(best, MathF.Max(ahead, behind));
        }
        return best;
    }

    public void CopyRow(int r, Span<float> into) => bounds.AsSpan(r * Count * 2, Count * 2).CopyTo(into);

    static int FirstCell(NavMesh mesh, int rect)
    {
        var r = mesh.Rects[rect];
        return mesh.CellIndexAt(r.MinX + mesh.CellSize / 2, r.MinZ + mesh.CellSize / 2);
    }

    /// <summary>Least and greatest landmark distance over each rectangle's cells; a rectangle the landmark cannot reach gets infinities that never make a bound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (float[] Near, float[] Far) PerRect(NavMesh mesh, float[] distance)
    {
        var n = mesh.Rects.Count;
        var nearest = new float[n];
        var farthest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        Array.Fill(farthest, float.NegativeInfinity);
        for (var c = 0; c < distance.Length; c++)
        {
            var r = mesh.RectOfCell(c);
            if (r < 0)
                continue;
            nearest[r] = MathF.Min(nearest[r], distance[c]);
            farthest[r] = MathF.Max(farthest[r], distance[c]);
        }
        for (var r = 0; r < n; r++)
            if (!float.IsFinite(farthest[r]))
            {
                // Unreachable: make both bound terms negative for any pair involving it.
                nearest[r] = float.NegativeInfinity;
                farthest[r] = float.PositiveInfinity;
            }
        return (nearest, farthest);
    }

    /// <summary>
    /// Dijkstra over walkable cells with straight and diagonal steps (no cutting past blocked
    /// corners). Steps cost 5 and 7 units of a fifth of a cell, so a ring of eight buckets replaces
    /// the heap; distances come out in metres. The baker leaves a border of empty cells round the
    /// grid, so neighbours of a walkable cell are always inside it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Walk(GridView grid, int source, float[] distance, int[] units, Buckets buckets)
    {
        Array.Fill(units, int.MaxValue);
        buckets.Clear();
        var w = grid.Width;
        var y = grid.Y;
        var step = grid.Step;
        units[source] = 0;
        buckets.Push(0, source);
        for (var d = 0; buckets.Count > 0; d++)
        {
            var straight = d + 5;
            var diagonal = d + 7;
            while (buckets.TryPop(d, out var c))
            {
                if (units[c] != d)
                    continue;
                var cy = y[c];
                // A neighbour can be stepped on when its floor is close enough in height (NaN: blocked).
                var east = MathF.Abs(y[c + 1] - cy) <= step;
                var west = MathF.Abs(y[c - 1] - cy) <= step;
                var north = MathF.Abs(y[c + w] - cy) <= step;
                var south = MathF.Abs(y[c - w] - cy) <= step;
                if (east) Relax(c + 1, straight, units, buckets);
                if (west) Relax(c - 1, straight, units, buckets);
                if (north) Relax(c + w, straight, units, buckets);
                if (south) Relax(c - w, straight, units, buckets);
                if (east && north && MathF.Abs(y[c + w + 1] - cy) <= step) Relax(c + w + 1, diagonal, units, buckets);
                if (west && north && MathF.Abs(y[c + w - 1] - cy) <= step) Relax(c + w - 1, diagonal, units, buckets);
                if (east && south && MathF.Abs(y[c - w + 1] - cy) <= step) Relax(c - w + 1, diagonal, units, buckets);
                if (west && south && MathF.Abs(y[c - w - 1] - cy) <= step) Relax(c - w - 1, diagonal, units, buckets);
            }
        }
        var metresPerUnit = grid.Cell / 5;
        for (var c = 0; c < units.Length; c++)
            distance[c] = units[c] == int.MaxValue ? float.PositiveInfinity : units[c] * metresPerUnit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Relax(int n, int nd, int[] units, Buckets buckets)
    {
        if (nd < units[n])
        {
            units[n] = nd;
            buckets.Push(nd, n);
        }
    }

    /// <summary>Eight stacks of cells, one per distance modulo 8 (steps never exceed 7 units).</summary>
    sealed class Buckets
    {
        readonly int[][] items = Enumerable.Range(0, 8).Select(_ => new int[1024]).ToArray();
        readonly int[] counts = new int[8];

        public int Count;

        public void Clear()
        {
            Array.Clear(counts);
            Count = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Push(int distance, int cell)
        {
            var b = distance & 7;
            var n = counts[b];
            if (n == items[b].Length)
                Array.Resize(ref items[b], n * 2);
            items[b][n] = cell;
            counts[b] = n + 1;
            Count++;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool TryPop(int distance, out int cell)
        {
            var b = distance & 7;
            var n = counts[b];
            if (n == 0)
            {
                cell = -1;
                return false;
            }
            cell = items[b][n - 1];
            counts[b] = n - 1;
            Count--;
            return true;
        }
    }

    /// <summary>The cell grid as plain arrays: floor height per cell, NaN where it is not walkable.</summary>
    readonly record struct GridView(int Width, int Depth, float Cell, float Step, float[] Y);
}
