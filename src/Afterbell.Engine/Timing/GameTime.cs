namespace Afterbell.Engine.Timing;

/// <summary>The one engine clock. Game logic reads scaled time; only presentation reads unscaled time.</summary>
public sealed class GameTime
{
    public const float PhysicsStepSeconds = 0.02f;

    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long.</summary>
    public const float MaxRealDeltaSeconds = 1f / 3f;

    float timeScale = 1f;

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began; scene loads do not reset it.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float FixedDeltaTime => PhysicsStepSeconds;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float realDeltaSeconds)
    {
        var real = Math.Clamp(realDeltaSeconds, 0f, MaxRealDeltaSeconds);
        UnscaledDeltaTime = real;
        DeltaTime = real * timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += real;
        FrameCount++;
    }
}
