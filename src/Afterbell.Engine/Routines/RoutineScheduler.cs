using Afterbell.Engine.Core;
using Afterbell.Engine.Timing;

namespace Afterbell.Engine.Routines;

/// <summary>Owns every running routine of a world and resumes the due ones once per frame.</summary>
public sealed class RoutineScheduler
{
    // Frame deltas are floats; without a little slack a 2 s wait at 60 fps could slip a frame.
    internal const double TimeTolerance = 1e-5;

    readonly List<Routine> running = new();
    readonly GameTime time;
    readonly World world;

    internal RoutineScheduler(World world, GameTime time)
    {
        this.world = world;
        this.time = time;
    }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive.");
            routine.Finish();
            return routine;
        }
        // Listed before its first step so that a stop-all inside that step reaches it too.
        running.Add(routine);
        if (!Advance(routine))
            routine.Finish();
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner)
                r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in running)
            if (r.Owner.SceneObjectOrNull == obj)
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
        running.RemoveAll(r => r.IsDone);
    }

    bool IsDue(Routine r)
    {
        if (r.AwaitedRoutine != null)
            return r.AwaitedRoutine.IsDone;
        return time.FrameCount > r.ResumeAfterFrame && time.TimeAsDouble >= r.ResumeAt - TimeTolerance;
    }

    bool Advance(Routine r)
    {
        bool more;
        Wait? wait;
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
        r.AwaitedRoutine = null;
        r.ResumeAfterFrame = time.FrameCount;
        r.ResumeAt = 0;
        switch (wait)
        {
            case WaitSeconds s:
                r.ResumeAt = time.TimeAsDouble + s.Duration;
                break;
            case WaitRoutine w:
                r.AwaitedRoutine = w.Routine;
                break;
        }
        return true;
    }
}
