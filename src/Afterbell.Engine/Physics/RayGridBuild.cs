/*
 * Builds a uniform grid over collider bounds, holding each cell's leaves in packs whose bounds are
 * tested several lanes at once. Build runs in two passes: it counts the leaves per cell, turns the
 * counts into pack ranges in cellStart, then gives each leaf a lane in each cell it touches.
 * SetActive writes the bounds into those lanes last, finding them through places and placeStart,
 * so switching a collider needs no rebuild. CellRange turns positions into cells both here and in
 * Gather, so stored leaves and queries agree.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

internal sealed partial class RayGrid
{
    /// <summary>About this many cells per collider: cells of a few colliders each, so a ray crosses few of them.</summary>
    const float CellsPerCollider = 0.5f;
    const int MaxCellsPerAxis = 512;
    /// <summary>
    /// Bounds the length of cursor and cellStart: 262,144 cells, however many colliders there are.
    /// </summary>
    const int MaxCells = 1 << 18;

    /// <summary>
    /// Serves Build twice: first as the leaf count of each cell, then as the next free lane within
    /// it. Entries past the current cell count are stale.
    /// </summary>
    int[] cursor = [];

    /// <summary>Rebuilds the grid over <paramref name="members"/> (in creation order); <paramref name="active"/> says which are switched on.</summary>
    public void Build(List<Collider> members, List<bool> active)
    {
        leafCount = members.Count;
        // The three arrays grow together, so one length check covers them; placeStart has an extra
        // entry for the end of the last leaf.
        if (leaves.Length < leafCount)
        {
            leaves = new TreeLeaf[leafCount];
            owners = new Collider[leafCount];
            placeStart = new int[leafCount + 1];
        }
        var bounds = Aabb.Empty;
        for (var i = 0; i < leafCount; i++)
        {
            owners[i] = members[i];
            leaves[i] = TreeLeaf.From(members[i].cachedShape, members[i].cachedLayer, members[i].cachedTrigger);
            bounds = bounds.Union(new Aabb(leaves[i].Min, leaves[i].Max));
        }
        // Drops references left from a larger build, which would keep removed colliders alive.
        Array.Clear(owners, leafCount, owners.Length - leafCount);
        // Cell counts and packs keep their old values here, so a reader must check leafCount
        // first, as Gather does.
        if (leafCount == 0)
            return;
        ChooseCells(bounds);

        var cellCount = countX * countY * countZ;
        // The arrays are kept from build to build (static colliders change now and then: doors, seats), and
        // the cursor counts the leaves of each cell before it walks them.
        if (cursor.Length < cellCount)
            cursor = new int[cellCount];
        var perCell = cursor;
        Array.Clear(perCell, 0, cellCount);
        var placeCount = 0;
        for (var i = 0; i < leafCount; i++)
        {
            var (low, high) = CellRange(leaves[i]);
            for (var z = low.Z; z <= high.Z; z++)
                for (var y = low.Y; y <= high.Y; y++)
                    for (var x = low.X; x <= high.X; x++)
                        perCell[x + countX * (y + countY * z)]++;
            placeCount += (high.X - low.X + 1) * (high.Y - low.Y + 1) * (high.Z - low.Z + 1);
        }

        if (cellStart.Length < cellCount + 1)
            cellStart = new int[cellCount + 1];
        var packCount = 0;
        for (var c = 0; c < cellCount; c++)
        {
            cellStart[c] = packCount;
            // Rounds up to whole packs: with 8 lanes, 9 leaves take 2 packs, and an empty cell
            // takes none.
            packCount += (perCell[c] + Lanes - 1) / Lanes;
        }
        // The extra end entry lets the last cell's range be read as start to next start.
        cellStart[cellCount] = packCount;
        if (packs.Length < packCount)
            packs = new Pack[packCount];
        // Lanes that no leaf fills keep these inverted bounds. Their Leaf and Exact values are not
        // reset, so the bounds alone keep them from being taken.
        var nothing = Vector256.Create(float.PositiveInfinity);
        for (var p = 0; p < packCount; p++)
        {
            packs[p].MinX = packs[p].MinY = packs[p].MinZ = nothing;
            packs[p].MaxX = packs[p].MaxY = packs[p].MaxZ = -nothing;
        }

        // perCell is this same array, so the counts must already have gone into cellStart.
        Array.Clear(cursor, 0, cellCount);
        if (places.Length < placeCount)
            places = new int[placeCount];
        var placed = 0;
        for (var i = 0; i < leafCount; i++)
        {
            placeStart[i] = placed;
            var (low, high) = CellRange(leaves[i]);
            for (var z = low.Z; z <= high.Z; z++)
                for (var y = low.Y; y <= high.Y; y++)
                    for (var x = low.X; x <= high.X; x++)
                    {
                        var cell = x + countX * (y + countY * z);
                        // A slot numbers lanes across all packs: with 8 lanes, a cell starting at
                        // pack 3 with 2 leaves placed gives 26, which is pack 3, lane 2.
                        var slot = cellStart[cell] * Lanes + cursor[cell]++;
                        places[placed++] = slot;
                        ref var pack = ref packs[slot / Lanes];
                        var lane = slot % Lanes;
                        LaneRef(ref pack.Leaf, lane) = i;
                        // Marks leaves whose bounds are the shape itself, so that a bounds hit is
                        // a shape hit.
                        LaneRef(ref pack.Exact, lane) = leaves[i].Kind == ShapeKind.Box && leaves[i].AxisAligned ? -1 : 0;
                    }
        }
        placeStart[leafCount] = placed;
        // Needs the finished placeStart, since it reads the entry after each leaf's own.
        for (var i = 0; i < leafCount; i++)
            SetActive(i, active[i]);
    }

    /// <summary>Cubic cells of a size that gives about <see cref="CellsPerCollider"/> cells per collider.</summary>
    void ChooseCells(in Aabb bounds)
    {
        // A flat or single-point extent would make the volume zero and the cell size with it.
        var extent = Vector3.Max(bounds.Max - bounds.Min, new Vector3(1e-3f));
        var target = Math.Clamp(leafCount * CellsPerCollider, 1f, MaxCells);
        // With 40 colliders the target is 20 cells; an extent of 10 × 4 × 4 gives size 2 and 5 × 2
        // × 2 cells.
        var size = MathF.Cbrt(extent.X * extent.Y * extent.Z / target);
        countX = Math.Clamp((int)MathF.Ceiling(extent.X / size), 1, MaxCellsPerAxis);
        countY = Math.Clamp((int)MathF.Ceiling(extent.Y / size), 1, MaxCellsPerAxis);
        countZ = Math.Clamp((int)MathF.Ceiling(extent.Z / size), 1, MaxCellsPerAxis);
        // Rounding a thin axis up to one cell can overshoot the target: 100 × 0.001 × 100 with
        // target 20 gives 126 × 1 × 126.
        while ((long)countX * countY * countZ > MaxCells)
        {
            countX = Math.Max(1, countX / 2);
            countY = Math.Max(1, countY / 2);
            countZ = Math.Max(1, countZ / 2);
        }
        gridMin = bounds.Min;
        // Recomputed from the final counts so the cells span the bounds exactly, even where
        // clamping or halving leaves them no longer cubic.
        cellSize = extent / new Vector3(countX, countY, countZ);
        inverseCellSize = Vector3.One / cellSize;
    }

    ((int X, int Y, int Z) Low, (int X, int Y, int Z) High) CellRange(in TreeLeaf leaf) => CellRange(leaf.Min, leaf.Max);

    ((int X, int Y, int Z) Low, (int X, int Y, int Z) High) CellRange(Vector3 min, Vector3 max)
    {
        // Both ends are inclusive, and positions outside the grid fall into its edge cells.
        var low = (min - gridMin) * inverseCellSize;
        var high = (max - gridMin) * inverseCellSize;
        return ((Clamp(low.X, countX), Clamp(low.Y, countY), Clamp(low.Z, countZ)),
                (Clamp(high.X, countX), Clamp(high.Y, countY), Clamp(high.Z, countZ)));
    }

    // The float is clamped first: a region may reach to infinity, which no integer holds.
    static int Clamp(float cell, int count) => Math.Clamp((int)MathF.Floor(Math.Clamp(cell, -1f, count)), 0, count - 1);

    /// <summary>Switches the collider's lanes off (empty bounds) or on again.</summary>
    public void SetActive(Collider collider, bool active)
    {
        // A linear search; a collider that was not in the last Build is ignored.
        var leaf = Array.IndexOf(owners, collider, 0, leafCount);
        if (leaf >= 0)
            SetActive(leaf, active);
    }

    void SetActive(int leaf, bool active)
    {
        leaves[leaf].Active = active;
        // Minimum above maximum fails Gather's first comparison, even for an infinite region.
        var min = active ? leaves[leaf].Min : new Vector3(float.PositiveInfinity);
        var max = active ? leaves[leaf].Max : new Vector3(float.NegativeInfinity);
        for (var i = placeStart[leaf]; i < placeStart[leaf + 1]; i++)
        {
            ref var pack = ref packs[places[i] / Lanes];
            var lane = places[i] % Lanes;
            LaneRef(ref pack.MinX, lane) = min.X;
            LaneRef(ref pack.MinY, lane) = min.Y;
            LaneRef(ref pack.MinZ, lane) = min.Z;
            LaneRef(ref pack.MaxX, lane) = max.X;
            LaneRef(ref pack.MaxY, lane) = max.Y;
            LaneRef(ref pack.MaxZ, lane) = max.Z;
        }
    }

    /// <summary>
    /// Has no range check: lane must be below the vector's element count, or the write lands in
    /// neighbouring memory.
    /// </summary>
    static ref T LaneRef<T>(ref Vector256<T> vector, int lane) => ref Unsafe.Add(ref Unsafe.As<Vector256<T>, T>(ref vector), lane);
}
