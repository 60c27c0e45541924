/*
 * Finds two font file paths once, at construction, and turns them into raylib fonts as text sizes
 * are asked for. The path comes from fontconfig's fc-match when its answer is usable, otherwise
 * from a list of well-known files. For picks the path by weight, rounds the size to a bucket and
 * loads that pair on first use into a dictionary, which Dispose unloads. Loading a font uploads a
 * texture, so For and Dispose need raylib's window to be open.
 */
using System.Diagnostics;
using Afterbell.Engine.Diagnostics;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// The interface's typeface, regular and bold: the system's sans-serif TrueType font when one is
/// found, raylib's built-in font otherwise. Each pixel size is rasterised on its own (sizes above 32
/// in steps of 4), so text stays sharp at every screen resolution.
/// </summary>
sealed class UiFonts : IDisposable
{
    /// <summary>
    /// Searched from the top, so the first file that exists wins and the order is the preference.
    /// </summary>
    static readonly string[] knownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    /// <summary>
    /// Keeps the family order of the regular list. The two lists are searched separately, so the
    /// shared order is what lets both weights land on the same family.
    /// </summary>
    static readonly string[] knownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    // ASCII and the few symbols the game's texts use.
    static readonly int[] codepoints = Enumerable.Range(32, 95)
        .Concat("°•…×÷←↑→↓–—’“”éèàçüöäß€£✓".Select(c => (int)c))
        .ToArray();

    /// <summary>
    /// Keyed by the bucketed size, not the size asked for, so 33 and 35 pixels share the entry for
    /// 36.
    /// </summary>
    readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
    readonly string? regular;
    readonly string? bold;

    public UiFonts(GameLog log)
    {
        regular = Find("sans-serif:style=Book", knownRegular);
        // With no bold file, heavy text takes the regular one, so this is null only when neither
        // search found anything.
        bold = Find("sans-serif:bold", knownBold) ?? regular;
        log.Info(regular == null ? "Interface font: built-in (no TrueType sans-serif found)" : $"Interface font: {regular}, bold {bold}");
    }

    public bool HasTrueType => regular != null;

    /// <summary>The font to draw <paramref name="pixelSize"/> text with.</summary>
    public Font For(float pixelSize, bool heavy = false)
    {
        var path = heavy ? bold : regular;
        if (path == null)
            return Raylib.GetFontDefault();
        var size = Bucket(pixelSize);
        if (!fonts.TryGetValue((heavy, size), out var font))
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
                font = Raylib.GetFontDefault();
            else
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // Stored even when it is the built-in fallback, so a failed load is not tried again at
            // each draw.
            fonts[(heavy, size)] = font;
        }
        return font;
    }

    static int Bucket(float pixelSize)
    {
        // Rounds up, so glyphs are shrunk rather than stretched up to the 400 limit: 17.2 gives
        // 18, 33 gives (33 + 3) / 4 * 4 = 36, and 36 stays 36. A size under 6 gives 6.
        var size = (int)MathF.Ceiling(Math.Clamp(pixelSize, 6f, 400f));
        return size <= 32 ? size : (size + 3) / 4 * 4;
    }

    static string? Find(string pattern, string[] known)
    {
        var fromFontconfig = AskFontconfig(pattern);
        // fc-match answers with its closest match, which may be another kind of font file, so the
        // path must exist and end in .ttf or .otf before it is preferred to the list.
        if (fromFontconfig != null && File.Exists(fromFontconfig) && IsTrueType(fromFontconfig))
            return fromFontconfig;
        return known.FirstOrDefault(File.Exists);
    }

    static bool IsTrueType(string file) => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    static string? AskFontconfig(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            // The exit code can only be read once the process has ended, so the wait has to come
            // first in this condition.
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A system without fc-match ends up here, and null sends Find on to its list of known
            // files.
            return null;
        }
    }

    public void Dispose()
    {
        // Fallback entries can go through the same loop, because raylib's UnloadFont leaves its
        // built-in font alone.
        foreach (var font in fonts.Values)
            Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
