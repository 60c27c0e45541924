using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Afterbell.Engine.Physics;

/// <summary>
/// The nearest ray hit found so far: a leaf of the tree or grid being searched, or a hit found before
/// in another one (Leaf -1) at <see cref="Distance"/> whose collider has <see cref="EarlierOrder"/>. Equal distances
/// go to the collider created first. Only values, so the search loop writes no object references.
/// </summary>
internal struct RayBest
{
    public float Distance;
    public int Leaf;
    /// <summary>For an axis-aligned box, the axis of the face that was hit; else -1.</summary>
    public int Face;
    public long EarlierOrder;

    public RayBest(float maxDistance)
    {
        Distance = maxDistance;
        Leaf = -1;
        Face = -1;
        EarlierOrder = long.MaxValue;
    }

    /// <summary>Takes a hit at <paramref name="distance"/> on <paramref name="leaf"/> (of a search over <paramref name="owners"/>) unless it loses the tie to what is held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Offer(Collider[] owners, float distance, int leaf)
    {
        if (distance == Distance && !WinsTie(owners, leaf))
            return false;
        Distance = distance;
        Leaf = leaf;
        Face = -1;
        return true;
    }

    /// <summary>Equal distances go to the collider created first (the same collider, met again in another cell, changes nothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly bool WinsTie(Collider[] owners, int leaf)
    {
        ref var owner = ref MemoryMarshal.GetArrayDataReference(owners);
        var holder = Leaf >= 0 ? Unsafe.Add(ref owner, Leaf).order : EarlierOrder;
        return Unsafe.Add(ref owner, leaf).order < holder;
    }
}
