using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Copies a render target's picture into a plain texture of the same size, inside the driver. The
/// interface shows the copy: a software rasteriser that is asked to read from a texture it drew into
/// lately first waits for everything queued, the whole 3D view included, so a render target shown
/// straight away stalls every frame that shows it.
/// </summary>
internal static unsafe class PictureCopy
{
    const int GlTexture2D = 0x0DE1;

    static delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage2D;
    static bool resolved;

    /// <summary>False where the driver's copy cannot be reached: the render target is then shown itself.</summary>
    public static bool Available
    {
        get
        {
            if (!resolved)
            {
                resolved = true;
                copyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)DriverFunctions.Find("glCopyTexSubImage2D");
            }
            return copyTexSubImage2D != null;
        }
    }

    /// <summary>A plain texture to copy <paramref name="source"/>'s picture into.</summary>
    public static Texture2D MakeCopyOf(RenderTexture2D source)
    {
        var blank = Raylib.GenImageColor(source.Texture.Width, source.Texture.Height, Color.Blank);
        var copy = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        return copy;
    }

    /// <summary>Copies the picture as it is stored (upside down, like the render target), so it is drawn the same way.</summary>
    public static void Copy(RenderTexture2D source, Texture2D into)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(source.Id);
        Rlgl.EnableTexture(into.Id);
        copyTexSubImage2D(GlTexture2D, 0, 0, 0, 0, 0, Math.Min(source.Texture.Width, into.Width), Math.Min(source.Texture.Height, into.Height));
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
    }
}
