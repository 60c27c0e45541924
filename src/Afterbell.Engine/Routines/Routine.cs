namespace Afterbell.Engine.Routines;

/// <summary>
/// A handle on a started routine. The scheduler uses its running state again once the routine is over,
/// so a handle counts as done from then on whatever runs in that state later, and stopping it does nothing.
/// </summary>
public readonly struct Routine
{
    readonly RoutineRun? run;
    readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>True once the body ran to its end or the routine was stopped (and for the default handle).</summary>
    public bool IsDone => run == null || run.Generation != generation || run.IsDone;

    public void Stop()
    {
        if (!IsDone)
            run!.Stop();
    }
}
