using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>The shared edge (portal) from one walkable rectangle into a neighbour; A and B are X/Z, axis-aligned.</summary>
internal readonly record struct NavLink(int To, Vector2 A, Vector2 B)
{
    public bool IsAlongZ => A.X == B.X;
}
