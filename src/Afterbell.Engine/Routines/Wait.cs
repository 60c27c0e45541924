namespace Afterbell.Engine.Routines;

/// <summary>
/// What a routine yields to pause itself: a small value, so that yielding never makes garbage.
/// The default value waits one frame.
/// </summary>
public readonly struct Wait
{
    enum Kind : byte
    {
        Frame,
        Seconds,
        Routine,
    }

    readonly Kind kind;
    readonly float seconds;
    readonly Routine awaited;

    Wait(Kind kind, float seconds, Routine awaited)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.awaited = awaited;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time (0 means the next frame).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, default);

    /// <summary>Resume once <paramref name="routine"/> has finished or was stopped.</summary>
    public static Wait For(Routine routine) => new(Kind.Routine, 0, routine);

    internal bool IsSeconds => kind == Kind.Seconds;
    internal bool IsRoutine => kind == Kind.Routine;
    internal float Duration => seconds;
    internal Routine Awaited => awaited;
}
