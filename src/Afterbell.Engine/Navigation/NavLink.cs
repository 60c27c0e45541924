using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// The shared edge (portal) from one walkable rectangle into a neighbour: on the line X = Line
/// from Z = Lo to Hi when <see cref="AlongZ"/>, else on Z = Line from X = Lo to Hi.
/// </summary>
internal readonly record struct NavLink(int To, float Line, float Lo, float Hi, bool AlongZ)
{
    /// <summary>The end with the smaller coordinate, as (X, Z).</summary>
    public Vector2 Low => AlongZ ? new Vector2(Line, Lo) : new Vector2(Lo, Line);

    public Vector2 High => AlongZ ? new Vector2(Line, Hi) : new Vector2(Hi, Line);
}
