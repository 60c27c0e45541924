using System.Numerics;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>The built-in icons ("icon/attack", ...), drawn from strokes and shapes in a unit square fitted to the widget.</summary>
static class UiIcons
{
    readonly record struct Box(Vector2 Origin, float Side)
    {
        public Vector2 P(float x, float y) => Origin + new Vector2(x, y) * Side;
        public float L(float length) => length * Side;
    }

    public static bool Draw(string name, UiRect rect, Color color)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0)
            return true;
        var b = new Box(rect.Center - new Vector2(side * 0.5f), side);
        var w = b.L(0.095f);
        var shade = new Color((byte)20, (byte)24, (byte)34, (byte)(color.A * 0.75f));
        switch (name)
        {
            case "attack": Knife(b, color); break;
            case "noweapon":
                Knife(b, new Color(color.R, color.G, color.B, (byte)(color.A * 0.45f)));
                UiShapes.Stroke(b.P(0.2f, 0.2f), b.P(0.8f, 0.8f), w, color);
                break;
            case "lock":
                UiShapes.Arc(b.P(0.5f, 0.44f), b.L(0.13f), b.L(0.13f) + w, 180, 360, color);
                UiShapes.Rect(Rect(b, 0.5f - 0.13f - 0.095f, 0.42f, 0.095f, 0.06f), color);
                UiShapes.Rect(Rect(b, 0.5f + 0.13f, 0.42f, 0.095f, 0.06f), color);
                UiShapes.Rounded(Rect(b, 0.24f, 0.46f, 0.52f, 0.38f), b.L(0.06f), color);
                UiShapes.Circle(b.P(0.5f, 0.62f), b.L(0.05f), shade);
                UiShapes.Stroke(b.P(0.5f, 0.64f), b.P(0.5f, 0.72f), b.L(0.045f), shade);
                break;
            case "hand":
                UiShapes.Stroke(b.P(0.5f, 0.7f), b.P(0.5f, 0.22f), w, color);
                UiShapes.Stroke(b.P(0.5f, 0.2f), b.P(0.32f, 0.38f), w, color);
                UiShapes.Stroke(b.P(0.5f, 0.2f), b.P(0.68f, 0.38f), w, color);
                UiShapes.Stroke(b.P(0.24f, 0.84f), b.P(0.76f, 0.84f), w, color);
                break;
            case "drop":
                UiShapes.Stroke(b.P(0.5f, 0.16f), b.P(0.5f, 0.64f), w, color);
                UiShapes.Stroke(b.P(0.5f, 0.66f), b.P(0.32f, 0.48f), w, color);
                UiShapes.Stroke(b.P(0.5f, 0.66f), b.P(0.68f, 0.48f), w, color);
                UiShapes.Stroke(b.P(0.24f, 0.84f), b.P(0.76f, 0.84f), w, color);
                break;
            case "body":
                UiShapes.Circle(b.P(0.2f, 0.6f), b.L(0.1f), color);
                UiShapes.Stroke(b.P(0.36f, 0.62f), b.P(0.84f, 0.62f), w * 1.9f, color);
                UiShapes.Stroke(b.P(0.5f, 0.42f), b.P(0.5f, 0.14f), w * 0.8f, color);
                UiShapes.Stroke(b.P(0.5f, 0.12f), b.P(0.38f, 0.24f), w * 0.8f, color);
                UiShapes.Stroke(b.P(0.5f, 0.12f), b.P(0.62f, 0.24f), w * 0.8f, color);
                break;
            case "decoy":
                UiShapes.Circle(b.P(0.34f, 0.28f), b.L(0.11f), color);
                UiShapes.Triangle(b.P(0.34f, 0.4f), b.P(0.14f, 0.84f), b.P(0.54f, 0.84f), color);
                UiShapes.Circle(b.P(0.7f, 0.68f), b.L(0.08f), color);
                UiShapes.Stroke(b.P(0.77f, 0.66f), b.P(0.77f, 0.26f), w * 0.7f, color);
                UiShapes.Stroke(b.P(0.77f, 0.26f), b.P(0.88f, 0.36f), w * 0.7f, color);
                break;
            case "eye": Eye(b, color, shade); break;
            case "eyeoff":
                Eye(b, new Color(color.R, color.G, color.B, (byte)(color.A * 0.45f)), shade);
                UiShapes.Stroke(b.P(0.2f, 0.2f), b.P(0.8f, 0.8f), w, color);
                break;
            case "pause":
                UiShapes.Rounded(Rect(b, 0.28f, 0.22f, 0.15f, 0.56f), b.L(0.04f), color);
                UiShapes.Rounded(Rect(b, 0.57f, 0.22f, 0.15f, 0.56f), b.L(0.04f), color);
                break;
            case "play": UiShapes.Triangle(b.P(0.32f, 0.2f), b.P(0.32f, 0.8f), b.P(0.8f, 0.5f), color); break;
            case "fast":
                UiShapes.Triangle(b.P(0.16f, 0.26f), b.P(0.16f, 0.74f), b.P(0.5f, 0.5f), color);
                UiShapes.Triangle(b.P(0.5f, 0.26f), b.P(0.5f, 0.74f), b.P(0.84f, 0.5f), color);
                break;
            case "sound":
            case "mute":
                Speaker(b, color);
                if (name == "sound")
                {
                    UiShapes.Arc(b.P(0.5f, 0.5f), b.L(0.14f), b.L(0.14f) + w * 0.8f, -50, 50, color);
                    UiShapes.Arc(b.P(0.5f, 0.5f), b.L(0.27f), b.L(0.27f) + w * 0.8f, -50, 50, color);
                }
                else
                {
                    UiShapes.Stroke(b.P(0.62f, 0.38f), b.P(0.84f, 0.62f), w * 0.8f, color);
                    UiShapes.Stroke(b.P(0.62f, 0.62f), b.P(0.84f, 0.38f), w * 0.8f, color);
                }
                break;
            case "arrow":
                UiShapes.Triangle(b.P(0.5f, 0.12f), b.P(0.86f, 0.84f), b.P(0.5f, 0.66f), color);
                UiShapes.Triangle(b.P(0.5f, 0.12f), b.P(0.5f, 0.66f), b.P(0.14f, 0.84f), color);
                break;
            case "close":
                UiShapes.Stroke(b.P(0.27f, 0.27f), b.P(0.73f, 0.73f), w, color);
                UiShapes.Stroke(b.P(0.27f, 0.73f), b.P(0.73f, 0.27f), w, color);
                break;
            case "check":
                UiShapes.Stroke(b.P(0.22f, 0.52f), b.P(0.42f, 0.72f), w, color);
                UiShapes.Stroke(b.P(0.42f, 0.72f), b.P(0.8f, 0.3f), w, color);
                break;
            case "star": Star(b, color); break;
            case "home":
                UiShapes.Triangle(b.P(0.5f, 0.16f), b.P(0.12f, 0.5f), b.P(0.88f, 0.5f), color);
                UiShapes.Rect(Rect(b, 0.24f, 0.48f, 0.52f, 0.36f), color);
                UiShapes.Rect(Rect(b, 0.43f, 0.62f, 0.14f, 0.22f), shade);
                break;
            case "retry":
                UiShapes.Arc(b.P(0.5f, 0.52f), b.L(0.25f), b.L(0.25f) + w, -30, 250, color);
                UiShapes.Triangle(b.P(0.66f, 0.18f), b.P(0.86f, 0.36f), b.P(0.6f, 0.42f), color);
                break;
            default:
                return false;
        }
        return true;
    }

    static UiRect Rect(Box b, float x, float y, float w, float h) => new(b.P(x, y).X, b.P(x, y).Y, b.L(w), b.L(h));

    static void Knife(Box b, Color color)
    {
        UiShapes.Triangle(b.P(0.36f, 0.56f), b.P(0.46f, 0.66f), b.P(0.84f, 0.16f), color);
        UiShapes.Stroke(b.P(0.28f, 0.5f), b.P(0.52f, 0.74f), b.L(0.08f), color);
        UiShapes.Stroke(b.P(0.18f, 0.84f), b.P(0.38f, 0.64f), b.L(0.11f), color);
    }

    /// <summary>An almond outline from two arcs, with the pupil inside.</summary>
    static void Eye(Box b, Color color, Color shade)
    {
        var w = b.L(0.085f);
        UiShapes.Arc(b.P(0.5f, 0.718f), b.L(0.438f) - w * 0.5f, b.L(0.438f) + w * 0.5f, -150.2f, -29.8f, color);
        UiShapes.Arc(b.P(0.5f, 0.282f), b.L(0.438f) - w * 0.5f, b.L(0.438f) + w * 0.5f, 29.8f, 150.2f, color);
        UiShapes.Circle(b.P(0.5f, 0.5f), b.L(0.13f), color);
        UiShapes.Circle(b.P(0.46f, 0.46f), b.L(0.04f), shade);
    }

    static void Speaker(Box b, Color color)
    {
        UiShapes.Rect(Rect(b, 0.14f, 0.38f, 0.14f, 0.24f), color);
        UiShapes.Triangle(b.P(0.26f, 0.38f), b.P(0.5f, 0.18f), b.P(0.26f, 0.62f), color);
        UiShapes.Triangle(b.P(0.26f, 0.62f), b.P(0.5f, 0.18f), b.P(0.5f, 0.82f), color);
    }

    static void Star(Box b, Color color)
    {
        var centre = b.P(0.5f, 0.54f);
        Vector2 Point(int i, float radius)
        {
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * b.L(radius);
        }
        for (var i = 0; i < 10; i += 2)
        {
            UiShapes.Triangle(centre, Point(i, 0.42f), Point(i + 1, 0.18f), color);
            UiShapes.Triangle(centre, Point(i + 9, 0.18f), Point(i, 0.42f), color);
        }
    }
}
