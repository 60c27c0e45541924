namespace Afterbell.Desktop.Options;

/// <summary>What the command line asked of the window. Every option is optional; without any the game simply opens.</summary>
public sealed record LaunchOptions : ICommandRequest
{
    /// <summary>Run this many frames, then exit with 0.</summary>
    public int? Frames { get; init; }

    /// <summary>After the last frame, write a PNG of the window here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A content scene file to open instead of the built-in scene.</summary>
    public string? ScenePath { get; init; }

    /// <summary>Where the log and the save live, instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Measure this many frames (merged, or one call per object with <see cref="Naive"/>), print the figures, exit.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: play the day headless to this time of day (seconds since midnight) before measuring.</summary>
    public float? BenchAtSeconds { get; init; }

    /// <summary>With <see cref="BenchFrames"/> on the test scene: copy its walking and sitting characters until there are this many.</summary>
    public int? Crowd { get; init; }

    /// <summary>Open the large school test scene (thousands of boxes, dozens of people).</summary>
    public bool TestScene { get; init; }

    /// <summary>Open the small built-in room instead of the first day.</summary>
    public bool Placeholder { get; init; }

    /// <summary>Draw every object with its own call (for comparison).</summary>
    public bool Naive { get; init; }

    /// <summary>Start with the debug view (colliders, triggers, walkable mesh, paths) on; F3 still switches it.</summary>
    public bool DebugView { get; init; }

    /// <summary>A timed input script to play into the window (it may take screenshots and quit).</summary>
    public string? InputScriptPath { get; init; }
}
