using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// The colliders a fan of rays may hit, side by side: bounds, a lower bound of their distance from the
/// origin, where they come from (a ray grid leaf, or the complement of a moving-collider tree leaf) and
/// whether they are a single axis-aligned box (-1) or need their exact test (0).
/// </summary>
internal sealed class RayFanCandidates
{
    const int InitialSize = 64;

    public float[] MinX = new float[InitialSize], MinY = new float[InitialSize], MinZ = new float[InitialSize];
    public float[] MaxX = new float[InitialSize], MaxY = new float[InitialSize], MaxZ = new float[InitialSize];
    public float[] Near = new float[InitialSize];
    public int[] Id = new int[InitialSize];
    public int[] Exact = new int[InitialSize];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one candidate at the end; <paramref name="distanceSquared"/> is its bounds' squared distance from the origin.</summary>
    public void Add(Vector3 min, Vector3 max, float distanceSquared, int id, bool exact)
    {
        if (Count == MinX.Length)
            Grow(Count + 1);
        var i = Count++;
        MinX[i] = min.X;
        MinY[i] = min.Y;
        MinZ[i] = min.Z;
        MaxX[i] = max.X;
        MaxY[i] = max.Y;
        MaxZ[i] = max.Z;
        // Rounded hit distances can fall a hair short of the true one; the bound stays below them.
        Near[i] = MathF.Sqrt(distanceSquared) * (1f - 1e-5f);
        Id[i] = id;
        Exact[i] = exact ? -1 : 0;
    }

    void Grow(int needed)
    {
        var size = Math.Max(needed, MinX.Length * 2);
        Array.Resize(ref MinX, size);
        Array.Resize(ref MinY, size);
        Array.Resize(ref MinZ, size);
        Array.Resize(ref MaxX, size);
        Array.Resize(ref MaxY, size);
        Array.Resize(ref MaxZ, size);
        Array.Resize(ref Near, size);
        Array.Resize(ref Id, size);
        Array.Resize(ref Exact, size);
    }
}
