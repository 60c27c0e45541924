using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A named vector picture from content/icons/NAME.json, shown by an <see cref="Image"/> whose sprite is
/// "icon/NAME": shapes in a unit square, drawn in order into the largest square that fits the widget.
/// </summary>
public sealed class Icon(string name, List<IconShape> shapes)
{
    public string Name { get; } = name;

    /// <summary>Walked every frame the icon is shown, so a view that a <c>foreach</c> walks without allocating.</summary>
    public ListView<IconShape> Shapes { get; } = new(shapes);
}
