namespace Afterbell.Desktop.Options;

/// <summary>What the command line asked for. Every option is optional; without any the game simply opens.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run this many frames, then exit with 0.</summary>
    public int? Frames { get; init; }

    /// <summary>After the last frame, write a PNG of the window here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A content scene file to open instead of the built-in scene.</summary>
    public string? ScenePath { get; init; }

    /// <summary>Where the log and the save live, instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Measure this many frames merged and as many drawn one call per object, print the figures, exit.</summary>
    public int? BenchFrames { get; init; }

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

    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: Afterbell [options]
          --frames N          run N frames, then exit
          --screenshot FILE   with --frames: after the last frame, save the window as a PNG;
                              with --bench-frames: the merged picture, and FILE-naive.png beside it
          --scene FILE        open a content scene file instead of the first day
          --test-scene        open the large school test scene
          --placeholder       open the small built-in room (without any option the first day opens)
          --data-dir DIR      keep the log and the save in DIR
          --bench-frames N    measure N frames of the test scene, merged and unmerged, and print figures
          --naive             draw every object with its own call
          --debug-view        start with the debug view on (F3 switches it)
          --input-script FILE play timed input from FILE (it may take screenshots and quit)
          --help              show this text
        """;
}
