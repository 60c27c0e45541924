namespace Afterbell.Desktop.Hosting;

/// <summary>Milliseconds of one frame spent stepping the world, issuing the drawing, and presenting (where the driver finishes it).</summary>
public readonly record struct FrameTimings(double StepMs, double DrawMs, double PresentMs);
