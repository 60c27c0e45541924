using System.Numerics;
using Afterbell.Engine.UI;
using Raylib_cs;
using EngineColor = Afterbell.Engine.Core.Color;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Filled shapes in screen pixels. With the distance-field shader every edge is smooth; without it
/// (an old graphics driver) raylib's own shapes stand in.
/// </summary>
static class UiShapes
{
    static UiShapeShader? sdf;

    public static void Use(UiShapeShader? shader) => sdf = shader;

    /// <summary>
    /// Draws the shapes queued so far, then what the library's batch holds: call at the start and end of
    /// a pass and before drawing anything else than through the library's batch (another shader, a clip).
    /// </summary>
    public static void Flush()
    {
        if (sdf != null)
            sdf.Flush();
        else
            Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Call after putting a text or picture into the library's batch within <paramref name="area"/>:
    /// shapes queued later that reach it are drawn over it (without the shader every shape is drawn at once anyway).
    /// </summary>
    public static void LibraryPaints(UiRect area) => sdf?.LibraryPaints(area);

    public static Color ToRaylib(EngineColor c) => new(EngineColor.Byte(c.R), EngineColor.Byte(c.G), EngineColor.Byte(c.B), EngineColor.Byte(c.A));

    static Rectangle Rl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    static float Radians(float degrees) => degrees * MathF.PI / 180f;

    static UiRect Square(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);

    public static void Rect(UiRect r, Color color) => Rounded(r, 0f, color);

    /// <summary>A rounded rectangle, optionally cut to <paramref name="keep"/> (a screen rectangle): how linear fills show.</summary>
    public static void Rounded(UiRect r, float radius, Color color, UiRect? keep = null)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (sdf != null)
        {
            sdf.Box(r, radius, color, keep: keep is { } k ? new UiRect(k.X - r.X, k.Y - r.Y, k.Width, k.Height) : null);
            return;
        }
        if (keep is { } clip)
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        if (radius < 0.75f)
            Raylib.DrawRectangleRec(Rl(r), color);
        else
            Raylib.DrawRectangleRounded(Rl(r), 2f * radius / MathF.Min(r.Width, r.Height), Math.Clamp((int)(radius * 0.6f), 6, 24), color);
        if (keep != null)
            Raylib.EndScissorMode();
    }

    public static void Circle(Vector2 centre, float radius, Color color, UiRect? keep = null) => Rounded(Square(centre, radius), radius, color, keep);

    /// <summary>Part of a ring from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>, clockwise from +x on the screen.</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, Color color)
    {
        if (sdf != null)
            sdf.Box(Square(centre, outer), outer, color, outer - inner, Radians(startDegrees), Radians(endDegrees - startDegrees));
        else
            Raylib.DrawRing(centre, inner, outer, startDegrees, endDegrees, 32, color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (sdf != null)
        {
            sdf.Triangle(a, b, c, color);
            return;
        }
        // raylib culls one winding.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0)
            (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        if (sdf != null)
        {
            sdf.Line(a, b, width, color);
            return;
        }
        Raylib.DrawLineEx(a, b, width, color);
        Raylib.DrawCircleV(a, width * 0.5f, color);
        Raylib.DrawCircleV(b, width * 0.5f, color);
    }

    /// <summary>The angle of a radial fill's origin: 0 top, 1 right, 2 bottom, 3 left; degrees clockwise from +x on a y-down screen.</summary>
    public static float OriginAngle(int origin) => (Math.Clamp(origin, 0, 3) - 1) * 90f;

    /// <summary>A pie slice of a rounded rectangle (a circle when the radius is half its side): the cooldown sweep.</summary>
    public static void Slice(UiRect r, float radius, float amount, int origin, bool clockwise, Color color)
    {
        if (amount <= 0)
            return;
        if (amount >= 1)
        {
            Rounded(r, radius, color);
            return;
        }
        var start = OriginAngle(origin);
        var sweep = (clockwise ? 360f : -360f) * amount;
        if (sdf != null)
        {
            sdf.Box(r, Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f), color, 0f, Radians(start), Radians(sweep));
            return;
        }
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        var previous = OnRectEdge(r, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = OnRectEdge(r, start + sweep * i / steps);
            Triangle(r.Center, previous, next, color);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 OnRectEdge(UiRect r, float degrees)
    {
        var dir = new Vector2(MathF.Cos(Radians(degrees)), MathF.Sin(Radians(degrees)));
        var half = r.Size * 0.5f;
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }
}
