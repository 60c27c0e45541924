namespace Afterbell.Engine.UI;

/// <summary>
/// A named vector picture from content/icons/NAME.json, shown by an <see cref="Image"/> whose sprite is
/// "icon/NAME": shapes in a unit square, drawn in order into the largest square that fits the widget.
/// </summary>
public sealed class Icon(string name, IReadOnlyList<IconShape> shapes)
{
    public string Name { get; } = name;

    public IReadOnlyList<IconShape> Shapes { get; } = shapes;
}
