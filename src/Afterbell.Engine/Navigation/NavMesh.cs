using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// The baked walkable area of a scene: a grid of cells merged into walkable rectangles joined by
/// portals. Answers path, nearest-point and straight-line queries. One storey: every rectangle has
/// one floor height. Not thread-safe: queries reuse scratch buffers.
/// </summary>
public sealed partial class NavMesh
{
    readonly float originX, originZ;
    readonly int[] cellRect;
    readonly NavRect[] rects;
    readonly int[] linkStart;
    readonly NavLink[] links;
    readonly int[][] islandRects;
    readonly PathSearch search;
    Vector3[]? debugTriangles;

    internal NavMesh(float originX, float originZ, float cellSize, int width, int depth, int[] cellRect,
        NavRect[] rects, int[] linkStart, NavLink[] links, float stepHeight)
    {
        this.originX = originX;
        this.originZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        this.cellRect = cellRect;
        this.rects = rects;
        this.linkStart = linkStart;
        this.links = links;
        StepHeight = stepHeight;
        IslandCount = rects.Length == 0 ? 0 : rects.Max(r => r.Island) + 1;
        islandRects = new int[IslandCount][];
        var byIsland = Enumerable.Range(0, IslandCount).Select(_ => new List<int>()).ToArray();
        for (var i = 0; i < rects.Length; i++)
            byIsland[rects[i].Island].Add(i);
        for (var i = 0; i < IslandCount; i++)
            islandRects[i] = byIsland[i].ToArray();
        search = new PathSearch(this);
    }

    public float CellSize { get; }

    /// <summary>Grid size in cells along X and along Z.</summary>
    public int Width { get; }
    public int Depth { get; }

    /// <summary>Largest floor height difference agents step across between neighbouring rectangles.</summary>
    public float StepHeight { get; }

    public int IslandCount { get; }

    /// <summary>The walkable rectangles, for debug drawing and tests.</summary>
    public IReadOnlyList<NavRect> Rects => rects;

    /// <summary>The walkable area as triangles (three vertices each, at floor height, clockwise seen from above), built on first use.</summary>
    public IReadOnlyList<Vector3> DebugTriangles => debugTriangles ??= BuildDebugTriangles();

    internal ReadOnlySpan<NavRect> RectSpan => rects;
    internal ReadOnlySpan<NavLink> LinksOf(int rect) => links.AsSpan(linkStart[rect], linkStart[rect + 1] - linkStart[rect]);

    /// <summary>The island under <paramref name="point"/>, or -1 when it is not on walkable ground.</summary>
    public int IslandAt(Vector3 point)
    {
        var r = RectAt(point.X, point.Z);
        return r < 0 ? -1 : rects[r].Island;
    }

    /// <summary>True when the point lies on walkable ground (heights are not compared).</summary>
    public bool IsWalkable(Vector3 point) => RectAt(point.X, point.Z) >= 0;

    internal int RectAt(float x, float z)
    {
        var i = (int)MathF.Floor((x - originX) / CellSize);
        var j = (int)MathF.Floor((z - originZ) / CellSize);
        return RectAtCell(i, j);
    }

    internal int RectOfCell(int c) => cellRect[c];

    internal int CellIndexAt(float x, float z) =>
        (int)MathF.Floor((x - originX) / CellSize) + (int)MathF.Floor((z - originZ) / CellSize) * Width;

    internal int RectAtCell(int i, int j) =>
        (uint)i < (uint)Width && (uint)j < (uint)Depth ? cellRect[i + j * Width] : -1;

    Vector3[] BuildDebugTriangles()
    {
        var v = new Vector3[rects.Length * 6];
        var k = 0;
        foreach (var r in rects)
        {
            var a = new Vector3(r.MinX, r.Y, r.MinZ);
            var b = new Vector3(r.MinX, r.Y, r.MaxZ);
            var c = new Vector3(r.MaxX, r.Y, r.MaxZ);
            var d = new Vector3(r.MaxX, r.Y, r.MinZ);
            v[k++] = a; v[k++] = b; v[k++] = c;
            v[k++] = a; v[k++] = c; v[k++] = d;
        }
        return v;
    }
}
