using Afterbell.Engine.Core;
using Afterbell.Engine.Timing;

namespace Afterbell.Engine.Routines;

/// <summary>Owns every running routine of a world and resumes the due ones once per frame.</summary>
public sealed class RoutineScheduler
{
    // Frame deltas are floats; without a little slack a 2 s wait at 60 fps could slip a frame.
    internal const double TimeTolerance = 1e-5;

    readonly List<RoutineRun> running = new();
    // Finished runs, used again so that starting a routine makes no garbage.
    readonly Stack<RoutineRun> finished = new();
    readonly GameTime time;
    readonly World world;

    internal RoutineScheduler(World world, GameTime time)
    {
        this.world = world;
        this.time = time;
    }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var run = finished.Count > 0 ? finished.Pop() : new RoutineRun();
        run.Begin(owner, body);
        var routine = new Routine(run);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive.");
            run.Finish();
            Recycle(run);
            return routine;
        }
        // Listed before its first step so that a stop-all inside that step reaches it too.
        running.Add(run);
        if (!Advance(run))
            run.Finish();
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner)
                r.Stop();
    }

    /// <summary>The routine phase: resumes, in start order, every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        // Routines started during this phase already ran their first step; they resume next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || !IsDue(r))
                continue;
            if (!Advance(r))
                r.Finish();
        }
        RecycleDone();
    }

    void RecycleDone()
    {
        // Most frames end no routine: the list is only read until the first that ended.
        var kept = 0;
        while (kept < running.Count && !running[kept].IsDone)
            kept++;
        for (var i = kept; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone)
                Recycle(r);
            else
                running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    void Recycle(RoutineRun run)
    {
        run.Recycle();
        finished.Push(run);
    }

    bool IsDue(RoutineRun r)
    {
        if (r.Awaited is { } awaited)
            return awaited.IsDone;
        return time.FrameCount > r.ResumeAfterFrame && time.TimeAsDouble >= r.ResumeAt - TimeTolerance;
    }

    bool Advance(RoutineRun r)
    {
        bool more;
        Wait wait;
        try
        {
            more = r.Step(out wait);
        }
        catch (Exception e)
        {
            r.Finish();
            world.ReportHookException(r.Owner, "routine", e);
            return false;
        }
        if (!more)
            return false;
        r.Awaited = wait.IsRoutine ? wait.Awaited : null;
        r.ResumeAfterFrame = time.FrameCount;
        r.ResumeAt = wait.IsSeconds ? time.TimeAsDouble + wait.Duration : 0;
        return true;
    }
}
