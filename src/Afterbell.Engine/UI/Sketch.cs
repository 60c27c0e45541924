using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A drawing made by code in the widget's own rectangle: strokes, filled triangles, dots and short
/// labels, placed in 0..1 of the rectangle (x right, y down); widths, radii and text sizes are in
/// reference pixels, scaled like every widget. Its owner clears and refills it when what it shows
/// changes; the window draws the lists as they are, in the order strokes, triangles, dots, labels.
/// </summary>
public sealed class Sketch : Graphic
{
    public readonly record struct Stroke(Vector2 From, Vector2 To, float Width, Color Color);

    public readonly record struct Triangle(Vector2 A, Vector2 B, Vector2 C, Color Color);

    public readonly record struct Dot(Vector2 At, float Radius, Color Color, Color Ring);

    public readonly record struct Label(Vector2 At, string Text, float Size, Color Color, bool Bold);

    public List<Stroke> Strokes { get; } = new();
    public List<Triangle> Triangles { get; } = new();
    public List<Dot> Dots { get; } = new();
    public List<Label> Labels { get; } = new();

    public void Clear()
    {
        Strokes.Clear();
        Triangles.Clear();
        Dots.Clear();
        Labels.Clear();
    }
}
