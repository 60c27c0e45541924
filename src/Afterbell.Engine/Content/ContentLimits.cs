using System.Globalization;
using System.Numerics;

namespace Afterbell.Engine.Content;

/// <summary>
/// The range a size in a scene may take. A negative or absurd size (a scale of 1e38) is a slip of
/// the writer's hand; the physics and the drawing would carry it on as nonsense, so the load refuses it.
/// </summary>
public static class ContentLimits
{
    /// <summary>Metres, or times for a scale: far beyond any level yet well inside a float's precision.</summary>
    public const float MaxSize = 10_000f;

    /// <summary>Why <paramref name="value"/> is no length a collider can have (0 to <see cref="MaxSize"/>), or null.</summary>
    public static string? Length(float value) =>
        value is >= 0 and <= MaxSize ? null : $"must be from 0 to {MaxSize:0} m, not {Format(value)}";

    /// <summary>Why some axis of <paramref name="size"/> is no length, or null.</summary>
    public static string? Lengths(Vector3 size) =>
        size.X is >= 0 and <= MaxSize && size.Y is >= 0 and <= MaxSize && size.Z is >= 0 and <= MaxSize
            ? null
            : $"each axis must be from 0 to {MaxSize:0} m, not {Format(size)}";

    /// <summary>Why <paramref name="scale"/> is no scale an object can have (above 0, at most <see cref="MaxSize"/> on each axis), or null.</summary>
    public static string? Scale(Vector3 scale) =>
        scale.X is > 0 and <= MaxSize && scale.Y is > 0 and <= MaxSize && scale.Z is > 0 and <= MaxSize
            ? null
            : $"each axis must be above 0 and at most {MaxSize:0}, not {Format(scale)}";

    static string Format(float v) => v.ToString("G6", CultureInfo.InvariantCulture);

    static string Format(Vector3 v) => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]";
}
