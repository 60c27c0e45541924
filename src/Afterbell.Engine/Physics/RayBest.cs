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
}
