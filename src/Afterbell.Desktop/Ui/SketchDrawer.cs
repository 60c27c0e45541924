using System.Numerics;
using Afterbell.Engine.UI;

namespace Afterbell.Desktop.Ui;

/// <summary>Draws a <see cref="Sketch"/> inside its rectangle: strokes, triangles, dots, then labels on top.</summary>
static class SketchDrawer
{
    public static void Draw(UiFonts fonts, Sketch sketch, UiNode node)
    {
        var r = node.Rect;
        var scale = node.Scale;
        Vector2 At(Vector2 p) => new(r.X + p.X * r.Width, r.Y + p.Y * r.Height);
        foreach (var s in sketch.Strokes)
            UiShapes.Stroke(At(s.From), At(s.To), MathF.Max(1f, s.Width * scale), UiShapes.ToRaylib(s.Color));
        foreach (var t in sketch.Triangles)
            UiShapes.Triangle(At(t.A), At(t.B), At(t.C), UiShapes.ToRaylib(t.Color));
        foreach (var d in sketch.Dots)
        {
            var centre = At(d.At);
            if (d.Ring.A > 0)
                UiShapes.Circle(centre, (d.Radius + 1.5f) * scale, UiShapes.ToRaylib(d.Ring));
            UiShapes.Circle(centre, d.Radius * scale, UiShapes.ToRaylib(d.Color));
        }
        foreach (var l in sketch.Labels)
        {
            var size = l.Size * scale;
            var width = UiText.Width(fonts, l.Text, size, l.Bold);
            // Labels are centred on their point, so a name sits over its dot and a room's name in its room.
            UiText.DrawLine(fonts, l.Text, At(l.At) - new Vector2(width * 0.5f, size * 0.5f), size, l.Bold, UiShapes.ToRaylib(l.Color));
        }
    }
}
