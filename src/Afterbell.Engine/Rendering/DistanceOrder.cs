using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// Orders what is drawn by distance from the eye: opaque calls nearest first, so that the depth test
/// throws away hidden surfaces early (a box is as far as its farthest corner, so a huge lawn comes after
/// the desks that stand on it); blended ones farthest first, so nearer ones cover farther ones. One is
/// kept by whoever sorts every frame, so sorting allocates nothing.
/// </summary>
public sealed class DistanceOrder<T>
{
    readonly Func<T, Bounds> boundsOf;
    readonly bool nearestFirst;
    // Made once: a list sorted through a comparer object makes a delegate to it on every sort.
    readonly Comparison<T> comparison;
    Vector3 eye;

    public DistanceOrder(Func<T, Bounds> boundsOf, bool nearestFirst)
    {
        this.boundsOf = boundsOf;
        this.nearestFirst = nearestFirst;
        comparison = Compare;
    }

    public void Sort(Camera camera, List<T> items)
    {
        eye = camera.Transform.Position;
        items.Sort(comparison);
    }

    int Compare(T a, T b) => nearestFirst
        ? Reach(boundsOf(a)).CompareTo(Reach(boundsOf(b)))
        : Vector3.DistanceSquared(boundsOf(b).Center, eye).CompareTo(Vector3.DistanceSquared(boundsOf(a).Center, eye));

    float Reach(Bounds b) => Vector3.Distance(b.Center, eye) + b.Extents.Length();
}
