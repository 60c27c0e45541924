using System.Numerics;
using Afterbell.Engine.Content;
using World = Afterbell.Engine.Core.World;
using Afterbell.Engine.UI;
using Raylib_cs;
using EngineColor = Afterbell.Engine.Core.Color;

namespace Afterbell.Desktop.Ui;

/// <summary>Draws the icons of content/icons ("icon/NAME") from their shapes, in the largest square that fits the widget.</summary>
static class UiIcons
{
    /// <summary>The icon of the content whose scene the world shows, or null (a scene built in code, or an unknown name).</summary>
    public static Icon? Find(World world, string sprite) =>
        ContentRoot.Of(world)?.Assets.TryGet<Icon>(NameOf(sprite), out var icon) == true ? icon : null;

    // Icons are looked up every frame they are drawn; cutting the name out of the sprite each time would allocate.
    static readonly Dictionary<string, string> names = new();

    static string NameOf(string sprite)
    {
        if (!names.TryGetValue(sprite, out var name))
            names[sprite] = name = Sprites.IconName(sprite);
        return name;
    }

    public static void Draw(Icon icon, UiRect rect, Color color)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0)
            return;
        var origin = rect.Center - new Vector2(side * 0.5f);
        Vector2 At(Vector2 p) => origin + p * side;
        foreach (var shape in icon.Shapes)
        {
            var paint = Paint(shape, color);
            var p = shape.Points;
            switch (shape.Kind)
            {
                case IconShapeKind.Stroke:
                    UiShapes.Stroke(At(p[0]), At(p[1]), shape.Width * side, paint);
                    break;
                case IconShapeKind.Circle:
                    UiShapes.Circle(At(p[0]), shape.Radius * side, paint);
                    break;
                case IconShapeKind.Triangle:
                    UiShapes.Triangle(At(p[0]), At(p[1]), At(p[2]), paint);
                    break;
                case IconShapeKind.Rect:
                    var corner = At(p[0]);
                    UiShapes.Rounded(new UiRect(corner.X, corner.Y, p[1].X * side, p[1].Y * side), shape.Radius * side, paint);
                    break;
                case IconShapeKind.Arc:
                    var half = shape.Width * side * 0.5f;
                    UiShapes.Arc(At(p[0]), shape.Radius * side - half, shape.Radius * side + half, shape.From, shape.To, paint);
                    break;
                case IconShapeKind.Fan:
                    for (var i = 1; i + 1 < p.Count; i++)
                        UiShapes.Triangle(At(p[0]), At(p[i]), At(p[i + 1]), paint);
                    break;
            }
        }
    }

    /// <summary>The image's colour, or the shape's own, at the shape's share of the image's opacity.</summary>
    static Color Paint(IconShape shape, Color image)
    {
        var opacity = image.A / 255f * shape.Alpha;
        if (shape.Color is not { } own)
            return new Color(image.R, image.G, image.B, EngineColor.Byte(opacity));
        return new Color(EngineColor.Byte(own.R), EngineColor.Byte(own.G), EngineColor.Byte(own.B), EngineColor.Byte(opacity * own.A));
    }
}
