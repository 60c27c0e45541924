namespace Afterbell.Desktop.Hosting;

/// <summary>
/// Milliseconds of one frame spent stepping the world, issuing the 3D view's calls, drawing the
/// camera pictures, world texts and debug view, drawing the interface (canvases, the on-screen stick,
/// subtitles), and presenting (where the driver finishes it). Measured on the wall clock or as the
/// main thread's processor time.
/// </summary>
public readonly record struct FrameTimings(double StepMs, double IssueMs, double PicturesMs, double UiMs, double PresentMs);
