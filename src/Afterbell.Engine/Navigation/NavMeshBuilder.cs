using System.Runtime.CompilerServices;
using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>What the baker needs besides the outlines; all lengths in metres.</summary>
internal readonly record struct NavBakeSettings(float CellSize, float AgentRadius, float AgentHeight, float StepHeight);

/// <summary>
/// Bakes a <see cref="NavMesh"/>: floors are rasterised onto a grid of cells, every cell whose
/// centre lies within the agent radius of an obstacle or of the floor's edge is blocked, and the
/// walkable cells are merged greedily into rectangles of one height joined by portals.
/// </summary>
internal static class NavMeshBuilder
{
    // Floors that almost touch count as one: a cell centre this close to a floor outline is on it.
    const float FloorSeamTolerance = 0.05f;
    const float SameHeight = 1e-3f;
    const int MaxCells = 16_000_000;

    // Rectangles stay small enough that the search's one entry point per rectangle is a fair guess.
    const float MaxRectSide = 4f;

    internal static NavMesh Build(IReadOnlyList<(Footprint Outline, float Top)> floors, IReadOnlyList<Footprint> obstacles, NavBakeSettings s)
    {
        if (floors.Count == 0)
            return new NavMesh(0, 0, s.CellSize, 0, 0, [], [], [0], [], s.StepHeight);

        var cell = s.CellSize;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (outline, _) in floors)
        {
            min = Vector2.Min(min, outline.Min);
            max = Vector2.Max(max, outline.Max);
        }
        // A border of empty cells keeps every floor edge inside the grid, so edges erode like walls.
        var pad = (int)MathF.Ceiling(s.AgentRadius / cell) + 2;
        var width = (int)MathF.Ceiling((max.X - min.X) / cell) + 2 * pad;
        var depth = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 2 * pad;
        if ((long)width * depth > MaxCells)
            throw new InvalidOperationException(
                $"The walkable area needs {(long)width * depth} cells of {cell} m; raise the cell size.");
        var originX = min.X - pad * cell;
        var originZ = min.Y - pad * cell;
        var grid = new Grid(width, depth, originX, originZ, cell);

        var height = RasteriseFloors(grid, floors);
        var blocked = new bool[width * depth];
        BlockObstacles(grid, height, blocked, obstacles, s);
        ErodeFloorEdges(grid, height, blocked, s.AgentRadius);

        var cellRect = new int[width * depth];
        Array.Fill(cellRect, -1);
        var boxes = MergeRectangles(grid, height, blocked, cellRect);
        var (linkStart, links) = Link(grid, boxes, cellRect, height, s.StepHeight);
        var islands = Islands(boxes.Count, linkStart, links);

        var rects = new NavRect[boxes.Count];
        for (var r = 0; r < rects.Length; r++)
        {
            var (i0, j0, i1, j1) = boxes[r];
            rects[r] = new NavRect(grid.X(i0), grid.Z(j0), grid.X(i1), grid.Z(j1), height[i0 + j0 * width], islands[r]);
        }
        return new NavMesh(originX, originZ, cell, width, depth, cellRect, rects, linkStart, links, s.StepHeight);
    }

    readonly record struct Grid(int Width, int Depth, float OriginX, float OriginZ, float Cell)
    {
        public float X(int i) => OriginX + i * Cell;
        public float Z(int j) => OriginZ + j * Cell;
        public Vector2 Centre(int i, int j) => new(OriginX + (i + 0.5f) * Cell, OriginZ + (j + 0.5f) * Cell);

        public (int I0, int J0, int I1, int J1) Cover(Vector2 min, Vector2 max, float grow) => (
            Math.Max(0, (int)MathF.Floor((min.X - grow - OriginX) / Cell)),
            Math.Max(0, (int)MathF.Floor((min.Y - grow - OriginZ) / Cell)),
            Math.Min(Width - 1, (int)MathF.Floor((max.X + grow - OriginX) / Cell)),
            Math.Min(Depth - 1, (int)MathF.Floor((max.Y + grow - OriginZ) / Cell)));
    }

    /// <summary>Floor height per cell (the highest floor over it), NaN where there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RasteriseFloors(Grid g, IReadOnlyList<(Footprint Outline, float Top)> floors)
    {
        var height = new float[g.Width * g.Depth];
        Array.Fill(height, float.NaN);
        foreach (var (outline, top) in floors)
        {
            var (i0, j0, i1, j1) = g.Cover(outline.Min, outline.Max, FloorSeamTolerance);
            for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                ref var h = ref height[i + j * g.Width];
                if ((float.IsNaN(h) || top > h) && outline.DistanceTo(g.Centre(i, j)) <= FloorSeamTolerance)
                    h = top;
            }
        }
        return height;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BlockObstacles(Grid g, float[] height, bool[] blocked, IReadOnlyList<Footprint> obstacles, NavBakeSettings s)
    {
        foreach (var o in obstacles)
        {
            var (i0, j0, i1, j1) = g.Cover(o.Min, o.Max, s.AgentRadius);
            for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                var c = i + j * g.Width;
                var floor = height[c];
                if (blocked[c] || float.IsNaN(floor))
                    continue;
                // Only what stands in the way of a walking body counts: not a rug, not a lamp overhead.
                if (o.MaxY <= floor + s.StepHeight || o.MinY >= floor + s.AgentHeight)
                    continue;
                if (o.DistanceTo(g.Centre(i, j)) < s.AgentRadius)
                    blocked[c] = true;
            }
        }
    }

    /// <summary>Blocks floor cells closer than the agent radius to a cell without floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ErodeFloorEdges(Grid g, float[] height, bool[] blocked, float radius)
    {
        var reach = (int)MathF.Ceiling(radius / g.Cell) + 1;
        var offsets = new List<(int Di, int Dj)>();
        for (var dj = -reach; dj <= reach; dj++)
        for (var di = -reach; di <= reach; di++)
        {
            // Distance from a cell centre to the square of the empty cell di, dj away.
            var ex = MathF.Max(0, (MathF.Abs(di) - 0.5f) * g.Cell);
            var ez = MathF.Max(0, (MathF.Abs(dj) - 0.5f) * g.Cell);
            if ((di != 0 || dj != 0) && ex * ex + ez * ez < radius * radius)
                offsets.Add((di, dj));
        }
        var w = g.Width;
        for (var j = 0; j < g.Depth; j++)
        for (var i = 0; i < w; i++)
        {
            if (!float.IsNaN(height[i + j * w]) || !HasFloorNeighbour(i, j))
                continue;
            foreach (var (di, dj) in offsets)
            {
                int ni = i + di, nj = j + dj;
                if ((uint)ni < (uint)w && (uint)nj < (uint)g.Depth)
                    blocked[ni + nj * w] = true;
            }
        }

        bool HasFloorNeighbour(int i, int j) =>
            (i > 0 && !float.IsNaN(height[i - 1 + j * w])) || (i < w - 1 && !float.IsNaN(height[i + 1 + j * w]))
            || (j > 0 && !float.IsNaN(height[i + (j - 1) * w])) || (j < g.Depth - 1 && !float.IsNaN(height[i + (j + 1) * w]));
    }

    /// <summary>
    /// Greedy cover of the walkable cells by rectangles in scan order; from each free cell both the
    /// row-first and the column-first rectangle are tried and the larger is kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<(int I0, int J0, int I1, int J1)> MergeRectangles(Grid g, float[] height, bool[] blocked, int[] cellRect)
    {
        var w = g.Width;
        var maxSide = Math.Max(1, (int)MathF.Round(MaxRectSide / g.Cell));
        var boxes = new List<(int, int, int, int)>();
        for (var j = 0; j < g.Depth; j++)
        for (var i = 0; i < w; i++)
        {
            if (!Free(i, j, height[i + j * w]))
                continue;
            var y = height[i + j * w];

            var rowEnd = i + 1;
            while (rowEnd < w && rowEnd - i < maxSide && Free(rowEnd, j, y)) rowEnd++;
            var rowTop = j + 1;
            while (rowTop < g.Depth && rowTop - j < maxSide && RowFree(i, rowEnd, rowTop, y)) rowTop++;

            var colTop = j + 1;
            while (colTop < g.Depth && colTop - j < maxSide && Free(i, colTop, y)) colTop++;
            var colEnd = i + 1;
            while (colEnd < w && colEnd - i < maxSide && ColumnFree(colEnd, j, colTop, y)) colEnd++;

            var (i1, j1) = (rowEnd - i) * (rowTop - j) >= (colEnd - i) * (colTop - j) ? (rowEnd, rowTop) : (colEnd, colTop);
            var id = boxes.Count;
            boxes.Add((i, j, i1, j1));
            for (var jj = j; jj < j1; jj++)
                Array.Fill(cellRect, id, i + jj * w, i1 - i);
        }
        return boxes;

        bool Free(int i, int j, float y)
        {
            var c = i + j * w;
            return cellRect[c] < 0 && !blocked[c] && !float.IsNaN(height[c]) && MathF.Abs(height[c] - y) <= SameHeight;
        }

        bool RowFree(int i0, int i1, int j, float y)
        {
            for (var i = i0; i < i1; i++)
                if (!Free(i, j, y))
                    return false;
            return true;
        }

        bool ColumnFree(int i, int j0, int j1, float y)
        {
            for (var j = j0; j < j1; j++)
                if (!Free(i, j, y))
                    return false;
            return true;
        }
    }

    /// <summary>Portals along the four sides of every rectangle, as a compact adjacency list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (int[] Start, NavLink[] Links) Link(Grid g, List<(int I0, int J0, int I1, int J1)> boxes, int[] cellRect, float[] height, float step)
    {
        var w = g.Width;
        var start = new int[boxes.Count + 1];
        var links = new List<NavLink>(boxes.Count * 4);
        for (var r = 0; r < boxes.Count; r++)
        {
            start[r] = links.Count;
            var (i0, j0, i1, j1) = boxes[r];
            var y = height[i0 + j0 * w];
            Side(r, y, i0 - 1, j0, j1, alongZ: true, lineCoord: i0);
            Side(r, y, i1, j0, j1, alongZ: true, lineCoord: i1);
            Side(r, y, j0 - 1, i0, i1, alongZ: false, lineCoord: j0);
            Side(r, y, j1, i0, i1, alongZ: false, lineCoord: j1);
        }
        start[boxes.Count] = links.Count;
        return (start, links.ToArray());

        // Walks the cells just outside one side and emits one portal per run of the same neighbour.
        void Side(int r, float y, int outside, int from, int to, bool alongZ, int lineCoord)
        {
            var limit = alongZ ? w : g.Depth;
            if (outside < 0 || outside >= limit)
                return;
            var runStart = from;
            var runRect = -1;
            for (var k = from; k <= to; k++)
            {
                var q = k < to ? (alongZ ? cellRect[outside + k * w] : cellRect[k + outside * w]) : -1;
                if (q >= 0 && MathF.Abs(height[alongZ ? outside + k * w : k + outside * w] - y) > step)
                    q = -1;
                if (q == runRect)
                    continue;
                if (runRect >= 0)
                    links.Add(alongZ
                        ? new NavLink(runRect, g.X(lineCoord), g.Z(runStart), g.Z(k), AlongZ: true)
                        : new NavLink(runRect, g.Z(lineCoord), g.X(runStart), g.X(k), AlongZ: false));
                runRect = q;
                runStart = k;
            }
        }
    }

    static int[] Islands(int count, int[] start, NavLink[] links)
    {
        var island = new int[count];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var r = 0; r < count; r++)
        {
            if (island[r] >= 0)
                continue;
            island[r] = next;
            stack.Push(r);
            while (stack.Count > 0)
            {
                var u = stack.Pop();
                for (var l = start[u]; l < start[u + 1]; l++)
                {
                    var v = links[l].To;
                    if (island[v] < 0)
                    {
                        island[v] = next;
                        stack.Push(v);
                    }
                }
            }
            next++;
        }
        return island;
    }
}
