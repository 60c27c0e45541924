/*
 * Keeps a list of delayed calls against the scaled game clock and runs those that have come due.
 * Schedule looks the method up by name, binds it to its component and adds an entry; Cancel and
 * CancelAll only mark entries. RunDue copies the due entries to a second list, sorts and runs
 * them, then drops finished, cancelled and orphaned entries from the first. Because entries are
 * removed only there, after the calls, a callback may schedule or cancel calls while RunDue is
 * working.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Timing;

/// <summary>
/// Calls of component methods by name after a delay or repeatedly. They keep running while their
/// object is inactive or the component disabled; only cancellation or destruction ends them.
/// </summary>
public sealed class TimedCallScheduler
{
    sealed class TimedCall
    {
        public required Component Owner;
        public required string MethodName;
        public required Action Call;
        public double DueAt;
        public float Period;
        public long Sequence;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all schedulers, as the result depends only on the type and the name; a failed
    /// lookup is cached too.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    readonly List<TimedCall> calls = new();
    readonly List<TimedCall> due = new();
    readonly GameTime time;
    readonly World world;
    long sequence;
    // No call falls due before this, so most frames pass without looking at any (a cancelled call may
    // keep it early until the next run).
    double earliestDue = double.PositiveInfinity;

    internal TimedCallScheduler(World world, GameTime time)
    {
        this.world = world;
        this.time = time;
    }

    public int PendingCount => calls.Count(c => !c.Cancelled);

    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            world.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var dueAt = time.TimeAsDouble + Math.Max(0f, delay);
        calls.Add(new TimedCall
        {
            Owner = owner,
            MethodName = methodName,
            Call = method.CreateDelegate<Action>(owner),
            DueAt = dueAt,
            Period = period,
            Sequence = sequence++,
        });
        earliestDue = Math.Min(earliestDue, dueAt);
    }

    static MethodInfo? Resolve(Type type, string name) => methodCache.GetOrAdd((type, name), key =>
    {
        // Reflection does not return a base class's private methods from a derived type, so each
        // level is searched on its own, the most derived first.
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null)
                return m;
        }
        return null;
    });

    internal void Cancel(Component owner, string methodName)
    {
        foreach (var c in calls)
            if (c.Owner == owner && c.MethodName == methodName)
                c.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in calls)
            if (c.Owner == owner)
                c.Cancelled = true;
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.MethodName == methodName)
                return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs at most once a frame.</summary>
    internal void RunDue()
    {
        var now = time.TimeAsDouble + Routines.RoutineScheduler.TimeTolerance;
        if (now < earliestDue)
            return;
        due.Clear();
        earliestDue = double.PositiveInfinity;
        foreach (var c in calls)
        {
            if (c.Cancelled)
                continue;
            if (c.DueAt <= now)
                due.Add(c);
            else
                earliestDue = Math.Min(earliestDue, c.DueAt);
        }
        if (due.Count == 0)
            return;
        // List.Sort is not stable, so Sequence settles equal due times in the order they were
        // scheduled.
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            if (c.Cancelled || c.Owner.IsDestroyed)
                continue;
            // The entry is updated before the call, so a one-shot call is no longer pending inside
            // its own callback and is not repeated if it throws. Adding Period to DueAt, not to
            // now, keeps the rhythm: with a period of 0.1, a call due at 1.0 but run at 1.25 is
            // next due at 1.1 and runs again in the next RunDue.
            if (c.Period > 0)
                c.DueAt += c.Period;
            else
                c.Cancelled = true;
            try
            {
                c.Call();
            }
            catch (Exception e)
            {
                world.ReportHookException(c.Owner, c.MethodName, e);
            }
        }
        var kept = 0;
        // Worked out afresh, since callbacks may have added calls and repeating ones have moved.
        earliestDue = double.PositiveInfinity;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed)
                continue;
            calls[kept++] = c;
            earliestDue = Math.Min(earliestDue, c.DueAt);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }
}
