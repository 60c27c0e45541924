using System.Diagnostics;
using Afterbell.Engine.Diagnostics;

namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Marks the ends of a frame's parts on the wall clock and on the main thread's processor clock. The
/// processor time is the figure to trust on a busy machine, where the wall clock also counts waiting for
/// a core and for the driver's workers.
/// </summary>
internal struct FramePhaseClock
{
    const int Phases = 5;

    long wallStart;
    double cpuStart;
    PhaseMarks wall, cpu;
    int marked;

    [System.Runtime.CompilerServices.InlineArray(Phases)]
    struct PhaseMarks
    {
        double first;
    }

    public void Start()
    {
        wallStart = Stopwatch.GetTimestamp();
        cpuStart = ThreadCpuClock.NowMs();
        marked = 0;
    }

    /// <summary>Ends the current part; parts run in the order of <see cref="FrameTimings"/>.</summary>
    public void EndPhase()
    {
        wall[marked] = Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds;
        cpu[marked] = ThreadCpuClock.NowMs() - cpuStart;
        marked++;
    }

    public readonly FrameTimings Wall => Timings(wall);

    public readonly FrameTimings Cpu => Timings(cpu);

    static FrameTimings Timings(PhaseMarks m) =>
        new(m[0], m[1] - m[0], m[2] - m[1], m[3] - m[2], m[4] - m[3]);
}
