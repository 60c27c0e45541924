using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// Lays its shown children out in rows of <see cref="columns"/> cells from the top-left, in child
/// order, and makes its own height fit them, so a list of any length can sit in a
/// <see cref="ScrollView"/>. Each child's RectTransform is pinned to its cell; children without one
/// are left where they are.
/// </summary>
public sealed class GridLayout : Component
{
    public int columns = 4;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing = new(8f, 8f);

    /// <summary>Empty space around the cells, in reference pixels.</summary>
    public float padding;

    protected internal override void OnEnable() => Arrange();

    // Children are switched on and off at run time; laying out a few dozen cells costs nothing.
    protected internal override void OnFrame() => Arrange();

    public void Arrange()
    {
        var perRow = Math.Max(1, columns);
        var count = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } cell)
                continue;
            var (row, column) = Math.DivRem(count++, perRow);
            cell.Pin(Vector2.Zero, new Vector2(padding + column * (cellSize.X + spacing.X), padding + row * (cellSize.Y + spacing.Y)), cellSize, Vector2.Zero);
        }
        if (GetComponent<RectTransform>() is { } own)
        {
            var rows = (count + perRow - 1) / perRow;
            own.size = new Vector2(own.size.X, 2 * padding + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }
}
