using Afterbell.Engine.Core;

namespace Afterbell.Engine.Routines;

/// <summary>A resumable task owned by a component, driven by the world's routine phase.</summary>
public sealed class Routine
{
    readonly IEnumerator<Wait?> body;

    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    /// <summary>True once the body ran to its end or the routine was stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool IsStopped { get; private set; }
    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }
    internal Routine? AwaitedRoutine { get; set; }
    internal bool IsStepping { get; private set; }

    public void Stop()
    {
        IsStopped = true;
        if (!IsStepping)
            Finish();
    }

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        body.Dispose();
    }

    /// <summary>Runs the body to its next wait. Returns false when the routine is over.</summary>
    internal bool Step(out Wait? wait)
    {
        wait = null;
        IsStepping = true;
        bool more;
        try
        {
            more = body.MoveNext();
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
