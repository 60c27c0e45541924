using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// On Linux the sound library prints a screenful of complaints to the terminal when there is no sound
/// card. The game already says so in one warning, so its own error printer is replaced by a silent one.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (NativeLibrary.TryLoad("libasound.so.2", out var library) &&
                NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
                ((delegate* unmanaged<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No sound library at all: nothing will print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
