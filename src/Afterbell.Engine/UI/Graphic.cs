using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>A widget that draws something tinted with <see cref="color"/>: an image, a text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the widget catches the pointer: a panel behind a button stops clicks from reaching the scene's buttons below it.</summary>
    public bool raycastTarget = true;

    /// <summary>The opacity channel of <see cref="color"/>; fades animate it.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color with { A = value };
    }
}
