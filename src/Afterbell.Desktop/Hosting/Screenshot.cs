using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

public static class Screenshot
{
    /// <summary>Writes what has been drawn this frame as a PNG; call it before the frame ends. Null when written, else why not.</summary>
    public static string? SaveFrame(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot {path} could not be written: {e.Message}";
        }
        // Flush pending 2D drawing so the picture holds everything of this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"The screenshot {path} could not be written (is {Path.GetDirectoryName(full)} writable, and does the name end in .png?).";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
