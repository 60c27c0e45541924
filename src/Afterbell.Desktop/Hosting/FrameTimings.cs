namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Milliseconds of one frame spent stepping the world, issuing the 3D view's calls, drawing the
/// interface (canvases, the on-screen stick, subtitles), and presenting (where the driver finishes it).
/// </summary>
public readonly record struct FrameTimings(double StepMs, double IssueMs, double UiMs, double PresentMs);
