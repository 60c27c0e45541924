using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>Lays a text widget's string out in its rectangle: wrapping at spaces, aligning, snapping to whole pixels.</summary>
static class UiText
{
    const float LineHeight = 1.22f;

    public static void Draw(UiFonts fonts, Text text, UiRect rect, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text.text) || pixelSize < 1f || color.A == 0)
            return;
        var font = fonts.For(pixelSize, text.bold);
        var spacing = Spacing(fonts, pixelSize);
        var laid = Laid(text, font, pixelSize, spacing, text.wrap ? rect.Width : float.MaxValue);
        var lines = laid.Lines;
        var lineStep = pixelSize * LineHeight;
        var blockHeight = (lines.Count - 1) * lineStep + pixelSize;
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.5f));
        var shadowOffset = new Vector2(MathF.Max(1f, pixelSize * 0.05f), MathF.Max(1f, pixelSize * 0.07f));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = laid.Utf8[i];
            var width = laid.Widths[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.Right - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.shadow)
                DrawUtf8(font, line, at + shadowOffset, pixelSize, spacing, shadow);
            DrawUtf8(font, line, at, pixelSize, spacing, color);
            UiShapes.LibraryPaints(GlyphArea(at, width, pixelSize, text.shadow ? shadowOffset : Vector2.Zero));
            y += lineStep;
        }
    }

    /// <summary>A text widget's lines and their widths as last drawn: kept while its string, size and width hold, so a still label costs no allocation.</summary>
    sealed class Layout
    {
        public string Source = "";
        public Font Font;
        public float Size;
        public float MaxWidth;
        public readonly List<string> Lines = [];
        public readonly List<float> Widths = [];
        // Each line as the library takes it, ended by a zero: handing it a string would encode it anew on every draw.
        public readonly List<byte[]> Utf8 = [];
    }

    static readonly ConditionalWeakTable<Text, Layout> layouts = new();

    static Layout Laid(Text text, Font font, float size, float spacing, float maxWidth)
    {
        var laid = layouts.GetOrCreateValue(text);
        if (string.Equals(laid.Source, text.text, StringComparison.Ordinal) && laid.Font.Texture.Id == font.Texture.Id && laid.Size == size && laid.MaxWidth == maxWidth)
            return laid;
        Relayout(laid, text.text, font, size, spacing, maxWidth);
        return laid;
    }

    // Apart from the look-up above: a lambda over the parameters would allocate its closure on every call, hit or miss.
    // A line that fits keeps the widget's own string and the lists and bytes kept from before, so a label
    // that changes every game minute (the clock) is laid out again without garbage.
    static void Relayout(Layout laid, string source, Font font, float size, float spacing, float maxWidth)
    {
        laid.Source = source;
        laid.Font = font;
        laid.Size = size;
        laid.MaxWidth = maxWidth;
        laid.Lines.Clear();
        if (source.AsSpan().IndexOfAny('\n', '\r') < 0 && Measure(font, ZeroEnded(laid, 0, source), size, spacing) <= maxWidth + 0.5f)
            laid.Lines.Add(source);
        else
            laid.Lines.AddRange(Lines(source, font, size, spacing, maxWidth));
        laid.Widths.Clear();
        for (var i = 0; i < laid.Lines.Count; i++)
            laid.Widths.Add(Measure(font, ZeroEnded(laid, i, laid.Lines[i]), size, spacing));
        laid.Utf8.RemoveRange(laid.Lines.Count, laid.Utf8.Count - laid.Lines.Count);
    }

    /// <summary>Line <paramref name="index"/> as zero-ended bytes, into the layout's bytes for that line when they are as long.</summary>
    static byte[] ZeroEnded(Layout laid, int index, string line)
    {
        var length = Encoding.UTF8.GetByteCount(line) + 1;
        if (index == laid.Utf8.Count)
            laid.Utf8.Add([]);
        if (laid.Utf8[index].Length != length)
            laid.Utf8[index] = new byte[length];
        var bytes = laid.Utf8[index];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[^1] = 0;
        return bytes;
    }

    static unsafe float Measure(Font font, byte[] zeroEnded, float size, float spacing)
    {
        fixed (byte* text = zeroEnded)
            return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing).X;
    }

    static unsafe void DrawUtf8(Font font, byte[] zeroEnded, Vector2 at, float size, float spacing, Color color)
    {
        fixed (byte* text = zeroEnded)
            Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, color);
    }

    /// <summary>The lines <paramref name="text"/> wraps to within <paramref name="maxWidth"/> pixels.</summary>
    public static List<string> Wrap(UiFonts fonts, string text, float pixelSize, bool bold, float maxWidth) =>
        Lines(text, fonts.For(pixelSize, bold), pixelSize, Spacing(fonts, pixelSize), maxWidth);

    public static float Width(UiFonts fonts, string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(fonts.For(pixelSize, bold), text, pixelSize, Spacing(fonts, pixelSize)).X;

    /// <summary>One line with its top-left corner at <paramref name="at"/>, snapped to whole pixels.</summary>
    public static void DrawLine(UiFonts fonts, string text, Vector2 at, float pixelSize, bool bold, Color color)
    {
        var snapped = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        Raylib.DrawTextEx(fonts.For(pixelSize, bold), text, snapped, pixelSize, Spacing(fonts, pixelSize), color);
        // No glyph is wider than the type's size and its spacing, so the line needs no measuring for this.
        UiShapes.LibraryPaints(GlyphArea(snapped, text.Length * pixelSize * 1.1f, pixelSize, Vector2.Zero));
    }

    /// <summary>
    /// Every pixel a line's glyphs may touch: each glyph's picture carries a few pixels of padding, and
    /// accents and descenders reach past the line's height. Generous, as too much costs only a call.
    /// </summary>
    static UiRect GlyphArea(Vector2 at, float width, float pixelSize, Vector2 shadowOffset)
    {
        var margin = pixelSize * 0.5f + 6f;
        return new UiRect(at.X - margin, at.Y - margin, width + shadowOffset.X + 2f * margin, pixelSize + shadowOffset.Y + 2f * margin);
    }

    // The built-in bitmap font needs air between letters; TrueType fonts bring their own.
    static float Spacing(UiFonts fonts, float pixelSize) => fonts.HasTrueType ? 0f : pixelSize / 10f;

    static List<string> Lines(string text, Font font, float size, float spacing, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth + 0.5f)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                    current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }
}
