using System.Runtime.InteropServices;

namespace Afterbell.Desktop.Bench;

/// <summary>
/// The processor time the calling thread has used. Unlike the wall clock it does not grow while the
/// thread waits for the driver's workers or is pushed aside by other programs on a busy machine.
/// </summary>
static partial class ThreadCpuClock
{
    const int LinuxThreadClock = 3;
    const int MacThreadClock = 16;

    /// <summary>Milliseconds of processor time of this thread; NaN where the system gives no such clock.</summary>
    public static double NowMs()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var clock = OperatingSystem.IsLinux() ? LinuxThreadClock : MacThreadClock;
            return clock_gettime(clock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        if (OperatingSystem.IsWindows())
            return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) ? (kernel + user) / 1e4 : double.NaN;
        return double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("kernel32")]
    private static partial nint GetCurrentThread();

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);
}
