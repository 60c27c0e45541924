using Raylib_cs;

namespace Afterbell.Desktop.Hosting;

public static class Screenshot
{
    /// <summary>Writes what has been drawn this frame as a PNG; call it before the frame ends.</summary>
    public static bool SaveFrame(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Flush pending 2D drawing so the picture holds everything of this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
