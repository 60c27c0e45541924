using System.Numerics;

namespace Afterbell.Desktop.Options;

/// <summary><c>snapshot</c>: play the day headless to a time of day, then keep one picture from a chosen viewpoint.</summary>
public sealed record SnapshotOptions(float? AtSeconds, string OutPath) : ICommandRequest
{
    /// <summary>A playtest whose scripted player plays the skipped part.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>With a playtest: stop at its "screenshot" step of this name instead of at a time of day.</summary>
    public string? Shot { get; init; }

    public string? ScenePath { get; init; }
    public Vector3? Camera { get; init; }
    public Vector3? Look { get; init; }
    public float? FieldOfView { get; init; }

    /// <summary>Frames drawn from the viewpoint before the picture is kept (the interface settles, fades end).</summary>
    public int Frames { get; init; } = DefaultFrames;

    public bool HideInterface { get; init; }

    /// <summary>A data folder for the run; without one a fresh temporary folder, so the player's save is never touched.</summary>
    public string? DataDirectory { get; init; }

    public const int DefaultFrames = 90;
}
