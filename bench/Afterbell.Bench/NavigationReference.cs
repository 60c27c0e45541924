using System.Numerics;
using Afterbell.Engine.Navigation;

namespace Afterbell.Bench;

/// <summary>
/// A slow reference for path lengths: Dijkstra over the mesh's walkable cells with straight and
/// diagonal steps. Its paths run up to 8 % longer than the true shortest ones, never shorter, so a
/// mesh path at most as long as the reference is close to the shortest.
/// </summary>
internal sealed class NavigationReference
{
    readonly NavMesh mesh;
    readonly float originX, originZ, cell;
    readonly int width, depth;
    readonly bool[] walkable;
    readonly float[] distance;

    public NavigationReference(NavMesh mesh)
    {
        this.mesh = mesh;
        cell = mesh.CellSize;
        originX = mesh.Rects.Min(r => r.MinX) - cell;
        originZ = mesh.Rects.Min(r => r.MinZ) - cell;
        width = (int)MathF.Ceiling((mesh.Rects.Max(r => r.MaxX) - originX) / cell) + 1;
        depth = (int)MathF.Ceiling((mesh.Rects.Max(r => r.MaxZ) - originZ) / cell) + 1;
        walkable = new bool[width * depth];
        distance = new float[width * depth];
        for (var j = 0; j < depth; j++)
        for (var i = 0; i < width; i++)
            walkable[i + j * width] = mesh.IsWalkable(Centre(i, j));
    }

    /// <summary>A random walkable cell centre.</summary>
    public Vector3 RandomCell(Random random)
    {
        while (true)
        {
            var c = random.Next(walkable.Length);
            if (walkable[c])
                return Centre(c % width, c / width);
        }
    }

    /// <summary>Grid walking distance between two cell centres, or infinity.</summary>
    public float Distance(Vector3 a, Vector3 b)
    {
        var start = Cell(a);
        var goal = Cell(b);
        Array.Fill(distance, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        distance[start] = 0;
        open.Enqueue(start, 0);
        while (open.TryDequeue(out var c, out var dc))
        {
            if (c == goal)
                return dc;
            if (dc > distance[c])
                continue;
            int i = c % width, j = c / width;
            for (var dj = -1; dj <= 1; dj++)
            for (var di = -1; di <= 1; di++)
            {
                int ni = i + di, nj = j + dj;
                if ((di == 0 && dj == 0) || !Walkable(ni, nj))
                    continue;
                var diagonal = di != 0 && dj != 0;
                if (diagonal && (!Walkable(ni, j) || !Walkable(i, nj)))
                    continue;
                var nd = dc + (diagonal ? MathF.Sqrt(2) : 1) * cell;
                if (nd < distance[ni + nj * width])
                {
                    distance[ni + nj * width] = nd;
                    open.Enqueue(ni + nj * width, nd);
                }
            }
        }
        return float.PositiveInfinity;
    }

    bool Walkable(int i, int j) => (uint)i < (uint)width && (uint)j < (uint)depth && walkable[i + j * width];

    int Cell(Vector3 p) => (int)MathF.Floor((p.X - originX) / cell) + (int)MathF.Floor((p.Z - originZ) / cell) * width;

    Vector3 Centre(int i, int j) => new(originX + (i + 0.5f) * cell, 0, originZ + (j + 0.5f) * cell);
}
