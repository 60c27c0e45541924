namespace Afterbell.Engine.UI;

/// <summary>A line or paragraph of text inside the widget's rectangle. Sizes are reference pixels.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>The heavy face of the font, for titles and counters.</summary>
    public bool bold;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>A soft dark drop shadow, for text drawn straight over the 3D view.</summary>
    public bool shadow;

    public Text() => raycastTarget = false;
}
