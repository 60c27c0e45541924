using System.Runtime.InteropServices;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Hands the calls issued so far to the graphics driver without waiting for them. A software
/// rasteriser fills pixels on its worker threads only once the calls are flushed, so flushing part-way
/// through a frame lets the workers draw the first part while this thread issues the rest. The driver's
/// flush is reached through the library's own OpenGL loader; where the library does not share it,
/// flushing does nothing and frames are drawn as before.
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

    /// <summary>The loader fills its function pointers when the window opens, so this runs on first use.</summary>
    static void Resolve()
    {
        resolved = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
            flush = (delegate* unmanaged<void>)*(nint*)slot;
        if (library != 0 && NativeLibrary.TryGetExport(library, "glad_glFinish", out var finishSlot))
            finish = (delegate* unmanaged<void>)*(nint*)finishSlot;
    }
}
