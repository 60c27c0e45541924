using System.Runtime.InteropServices;

namespace Afterbell.Engine.Diagnostics;

/// <summary>
/// The processor time the calling thread has used. Unlike the wall clock it does not grow while the
/// thread waits for the driver's workers or is pushed aside by other programs on a busy machine.
/// </summary>
public static class ThreadCpuClock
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

    // Plain imports: the engine compiles no unsafe code, which the generated kind would need.
    [DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);

    [DllImport("kernel32")]
    static extern nint GetCurrentThread();

    [DllImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetThreadTimes(nint thread, out long creation, out long exit, out long kernel, out long user);
}
