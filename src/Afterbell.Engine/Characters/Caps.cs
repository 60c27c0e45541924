namespace Afterbell.Engine.Characters;

/// <summary>Which ends of a box or a solid of revolution are closed.</summary>
[Flags]
public enum Caps
{
    None = 0,
    Bottom = 1,
    Top = 2,
    Both = Bottom | Top,
}
