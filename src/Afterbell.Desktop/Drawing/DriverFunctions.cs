using System.Runtime.InteropServices;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// OpenGL functions the library does not wrap, reached through the library's own loader, which fills
/// its function pointers when the window opens: ask after that.
/// </summary>
internal static unsafe class DriverFunctions
{
    /// <summary>The driver's entry point for <paramref name="name"/> ("glFlush"), or 0 where the library does not share it.</summary>
    public static nint Find(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, "glad_" + name, out var slot)
            ? *(nint*)slot
            : 0;
}
