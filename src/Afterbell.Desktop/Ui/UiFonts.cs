using System.Diagnostics;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// The interface's typeface: the system's sans-serif TrueType font when one is found, raylib's
/// built-in font otherwise. Each pixel size is rasterised on its own (sizes above 32 in steps of
/// 4), so text stays sharp at every screen resolution.
/// </summary>
sealed class UiFonts : IDisposable
{
    static readonly string[] knownPaths =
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

    // ASCII and the few symbols the game's texts use.
    static readonly int[] codepoints = Enumerable.Range(32, 95)
        .Concat("°•…×÷←↑→↓–—’“”éèàçüöäß€£✓".Select(c => (int)c))
        .ToArray();

    readonly Dictionary<int, Font> fonts = new();
    readonly string? path;

    public UiFonts()
    {
        path = FindSansSerif();
        Console.WriteLine(path == null ? "Interface font: built-in (no TrueType sans-serif found)" : $"Interface font: {path}");
    }

    public bool HasTrueType => path != null;

    /// <summary>The font to draw <paramref name="pixelSize"/> text with, and the size it was made for.</summary>
    public Font For(float pixelSize)
    {
        if (path == null)
            return Raylib.GetFontDefault();
        var size = Bucket(pixelSize);
        if (!fonts.TryGetValue(size, out var font))
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font))
                font = Raylib.GetFontDefault();
            else
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[size] = font;
        }
        return font;
    }

    static int Bucket(float pixelSize)
    {
        var size = (int)MathF.Ceiling(Math.Clamp(pixelSize, 6f, 400f));
        return size <= 32 ? size : (size + 3) / 4 * 4;
    }

    static string? FindSansSerif()
    {
        var fromFontconfig = AskFontconfig();
        if (fromFontconfig != null && File.Exists(fromFontconfig) && IsTrueType(fromFontconfig))
            return fromFontconfig;
        return knownPaths.FirstOrDefault(File.Exists);
    }

    static bool IsTrueType(string file) => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
            Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
