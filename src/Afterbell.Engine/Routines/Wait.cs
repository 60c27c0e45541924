namespace Afterbell.Engine.Routines;

/// <summary>What a routine yields to pause itself. A null yield waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time (0 means the next frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once <paramref name="routine"/> has finished or was stopped.</summary>
    public static Wait For(Routine routine) => new WaitRoutine(routine);
}

public sealed class WaitFrame : Wait;

/// <summary>A seconds wait; one instance may be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; set; } = seconds;
}

public sealed class WaitRoutine(Routine routine) : Wait
{
    public Routine Routine { get; } = routine;
}
