using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Hands the calls issued so far to the graphics driver without waiting for them. A software
/// rasteriser fills pixels on its worker threads only once the calls are flushed, so flushing part-way
/// through a frame lets the workers draw the first part while this thread issues the rest. Where the
/// library does not share its OpenGL loader, flushing does nothing and frames are drawn as before.
/// </summary>
internal static unsafe class DriverFlush
{
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<void> finish;
    static bool resolved;

    public static void Now()
    {
        if (!resolved)
            Resolve();
        if (flush != null)
            flush();
    }

    /// <summary>Waits until the driver has drawn everything issued so far: for timing one part of a frame alone.</summary>
    public static void Wait()
    {
        if (!resolved)
            Resolve();
        if (finish != null)
            finish();
    }

    static void Resolve()
    {
        resolved = true;
        flush = (delegate* unmanaged<void>)DriverFunctions.Find("glFlush");
        finish = (delegate* unmanaged<void>)DriverFunctions.Find("glFinish");
    }
}
