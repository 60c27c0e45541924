using System.Globalization;
using System.Runtime.InteropServices;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Caps the worker threads of Mesa's software rasteriser (llvmpipe), which otherwise starts one per
/// core. Each batch of calls handed to it (a few a frame: the 3D view in parts, the mini-map, the
/// present) wakes every worker, and the main thread pays for each wake: on day 1 fifteen workers cost it
/// about 0.45 ms a frame more than eight, which fill the pictures as soon. A count the player set is
/// kept; other drivers never read it.
/// </summary>
internal static partial class SoftwareRasterizerThreads
{
    const string Variable = "LP_NUM_THREADS";
    const int Most = 8;

    /// <summary>Call before the window and its graphics context are made, when the driver reads it.</summary>
    public static void Apply()
    {
        // The runtime keeps its own copy of the environment: only the C library's reaches the driver.
        if (OperatingSystem.IsLinux())
            _ = setenv(Variable, Math.Min(Environment.ProcessorCount, Most).ToString(CultureInfo.InvariantCulture), overwrite: 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
