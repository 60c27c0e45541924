using System.Numerics;

namespace Afterbell.Engine.UI;

/// <summary>Maps a widget's local reference pixels to screen pixels: screen = local * Scale + Offset, per axis.</summary>
public readonly record struct UiMapping(Vector2 Scale, Vector2 Offset)
{
    public static UiMapping Uniform(float scale) => new(new Vector2(scale), Vector2.Zero);

    public Vector2 ToScreen(Vector2 local) => local * Scale + Offset;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (screen.Y - Offset.Y) / Scale.Y);

    public UiRect ToScreen(UiRect local)
    {
        var a = ToScreen(local.Min);
        var b = ToScreen(local.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This mapping applied after scaling about <paramref name="pivot"/> by <paramref name="scale"/>.</summary>
    public UiMapping ScaledAbout(Vector2 pivot, Vector2 scale) => new(Scale * scale, Scale * (pivot - pivot * scale) + Offset);
}
