using System.Runtime.InteropServices;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Tells, before any call into the graphics library, whether a window can open at all: that library
/// crashes the process when it is asked to open a window on a display that is not there.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a display seems available, else the reason there is none.</summary>
    public static string? MissingDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x11) && string.IsNullOrWhiteSpace(wayland))
            return "Afterbell needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. Start it on a desktop (or under Xvfb).";
        if (string.IsNullOrWhiteSpace(x11))
            return null;
        return CanOpenX11(x11) switch
        {
            X11.Unreachable => $"Afterbell cannot reach the display DISPLAY={x11}: is the X server running, and may this user use it?",
            X11.NoOpenGl => $"The display DISPLAY={x11} offers no OpenGL (GLX); Afterbell needs OpenGL 3.3 (install the Mesa OpenGL drivers).",
            _ => null,
        };
    }

    enum X11 { Unknown, Fine, Unreachable, NoOpenGl }

    /// <summary>
    /// Connects to the X server once, asks whether it offers OpenGL, and lets go. The X and GL libraries
    /// stay loaded: the window needs them next, and a closed display leaves hooks that point into them.
    /// </summary>
    static X11 CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return X11.Unknown;
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
            if (connection == 0)
                return X11.Unreachable;
            var hasGl = HasGlx(connection);
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return hasGl ? X11.Fine : X11.NoOpenGl;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }

    static bool HasGlx(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            return false;
        int errorBase, eventBase;
        return ((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
    }
}
