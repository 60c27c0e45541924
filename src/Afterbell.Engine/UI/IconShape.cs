using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>The kinds of filled shape an <see cref="Icon"/> is drawn from.</summary>
public enum IconShapeKind
{
    /// <summary>A thick line with round ends from <c>Points[0]</c> to <c>Points[1]</c>, <see cref="IconShape.Width"/> thick.</summary>
    Stroke,

    /// <summary>A disc at <c>Points[0]</c> of <see cref="IconShape.Radius"/>.</summary>
    Circle,

    /// <summary>A filled triangle through the three points.</summary>
    Triangle,

    /// <summary>A rectangle from its top-left corner <c>Points[0]</c> with the size <c>Points[1]</c>, corners rounded by <see cref="IconShape.Radius"/>.</summary>
    Rect,

    /// <summary>Part of a ring around <c>Points[0]</c>: mid-line <see cref="IconShape.Radius"/>, <see cref="IconShape.Width"/> thick, from <see cref="IconShape.From"/> to <see cref="IconShape.To"/> degrees clockwise from +x.</summary>
    Arc,

    /// <summary>Triangles from <c>Points[0]</c> to each neighbouring pair of the points after it: stars and other outlines around a centre.</summary>
    Fan,
}

/// <summary>
/// One shape of an icon, in the icon's unit square (0..1, y down). Drawn in the image's colour, or in
/// its own <see cref="Color"/>; either way at <see cref="Alpha"/> times the image's opacity.
/// </summary>
public sealed record IconShape(
    IconShapeKind Kind,
    IReadOnlyList<Vector2> Points,
    float Width = 0f,
    float Radius = 0f,
    float From = 0f,
    float To = 0f,
    Color? Color = null,
    float Alpha = 1f);
