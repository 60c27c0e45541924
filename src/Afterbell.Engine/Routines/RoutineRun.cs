using Afterbell.Engine.Core;

namespace Afterbell.Engine.Routines;

/// <summary>
/// The running state of one routine. The scheduler keeps finished ones and hands them out again; each
/// new use has a new <see cref="Generation"/>, which is how handles made earlier tell they are stale.
/// </summary>
sealed class RoutineRun
{
    IEnumerator<Wait>? body;

    public Component Owner { get; private set; } = null!;
    public int Generation { get; private set; }

    /// <summary>True once the body ran to its end or the routine was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsStopped { get; private set; }
    public bool IsStepping { get; private set; }
    public double ResumeAt { get; set; }
    public long ResumeAfterFrame { get; set; }
    public Routine? Awaited { get; set; }

    public void Begin(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
        IsDone = IsStopped = false;
        ResumeAt = 0;
        ResumeAfterFrame = 0;
        Awaited = null;
    }

    /// <summary>Forgets owner and body, and makes every handle on this use stale.</summary>
    public void Recycle()
    {
        Generation++;
        Owner = null!;
        body = null;
    }

    public void Stop()
    {
        IsStopped = true;
        if (!IsStepping)
            Finish();
    }

    /// <summary>Ends the routine once; the body is disposed, which gives a reusable body back.</summary>
    public void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        body!.Dispose();
    }

    /// <summary>Runs the body to its next wait. Returns false when the routine is over.</summary>
    public bool Step(out Wait wait)
    {
        wait = default;
        IsStepping = true;
        bool more;
        try
        {
            more = body!.MoveNext();
        }
        finally
        {
            IsStepping = false;
        }
        if (!more || IsStopped)
        {
            Finish();
            return false;
        }
        wait = body.Current;
        return true;
    }
}
