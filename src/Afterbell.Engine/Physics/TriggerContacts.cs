using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Trigger contacts, found at each physics step: a pair counts when at least one of its colliders is a
/// trigger and at least one moves (belongs to a moving body), and both belong to different objects and
/// bodies. New pairs are entered, lost pairs exited, exits first, each list in creation order of the
/// pair. A collider that is disabled or whose object is deactivated leaves its pairs without an exit.
/// </summary>
internal sealed class TriggerContacts
{
    static readonly Comparison<(Collider First, Collider Second)> pairOrder = (x, y) =>
    {
        var byFirst = x.First.order.CompareTo(y.First.order);
        return byFirst != 0 ? byFirst : x.Second.order.CompareTo(y.Second.order);
    };

    readonly World world;
    // Both in pair order, without repeats: comparing them side by side gives the exits and the entries
    // already sorted, and a step in which nothing touches anything new costs no hashing.
    List<(Collider First, Collider Second)> current = new();
    List<(Collider First, Collider Second)> next = new();
    readonly List<(Collider First, Collider Second)> exited = new();
    readonly List<(Collider First, Collider Second)> entered = new();
    readonly List<Collider> candidates = new();
    readonly List<Component> receivers = new();

    public TriggerContacts(World world) => this.world = world;

    public void Step(List<Collider> movers, PhysicsWorld physics)
    {
        next.Clear();
        foreach (var mover in movers)
        {
            if (mover.registeredWith != physics || !mover.IsStarted)
                continue;
            candidates.Clear();
            // A pair needs a trigger, so a solid mover asks for triggers alone.
            physics.QueryBounds(mover.cachedShape.Bounds, mover.cachedTrigger ? ColliderKinds.All : ColliderKinds.Triggers, candidates);
            foreach (var other in candidates)
                if (Counts(mover, other) && ShapeContact.Overlaps(mover.cachedShape, other.cachedShape))
                    next.Add(mover.order < other.order ? (mover, other) : (other, mover));
        }
        SortWithoutRepeats(next);

        exited.Clear();
        entered.Clear();
        int was = 0, now = 0;
        while (was < current.Count || now < next.Count)
        {
            var order = was == current.Count ? 1 : now == next.Count ? -1 : pairOrder(current[was], next[now]);
            if (order < 0)
                exited.Add(current[was++]);
            else if (order > 0)
                entered.Add(next[now++]);
            else
            {
                was++;
                now++;
            }
        }
        (current, next) = (next, current);

        foreach (var (first, second) in exited)
            Deliver(first, second, enter: false);
        foreach (var (first, second) in entered)
            Deliver(first, second, enter: true);
    }

    /// <summary>Sorts the pairs and drops the second of two equal ones: a pair of two movers is found from both sides.</summary>
    static void SortWithoutRepeats(List<(Collider First, Collider Second)> pairs)
    {
        pairs.Sort(pairOrder);
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
            if (kept == 0 || pairOrder(pairs[kept - 1], pairs[i]) != 0)
                pairs[kept++] = pairs[i];
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    static bool Counts(Collider mover, Collider other)
    {
        if (other == mover || !(mover.cachedTrigger || other.cachedTrigger) || !other.IsStarted)
            return false;
        if (other.SceneObject == mover.SceneObject)
            return false;
        return other.movingBody == null || other.movingBody != mover.movingBody;
    }

    /// <summary>Drops a collider's pairs without telling anyone: it was disabled or destroyed.</summary>
    public void Forget(Collider c)
    {
        var kept = 0;
        for (var i = 0; i < current.Count; i++)
            if (current[i].First != c && current[i].Second != c)
                current[kept++] = current[i];
        current.RemoveRange(kept, current.Count - kept);
    }

    void Deliver(Collider first, Collider second, bool enter)
    {
        // An earlier handler of this step may have switched one of them off; its contacts are gone then.
        if (first.registeredWith == null || second.registeredWith == null)
            return;
        Send(first.SceneObject, second, enter);
        if (first.registeredWith == null || second.registeredWith == null)
            return;
        Send(second.SceneObject, first, enter);
    }

    void Send(SceneObject target, Collider other, bool enter)
    {
        receivers.Clear();
        // Added one by one: AddRange would take the view as an interface and box its enumerator.
        foreach (var component in target.Components)
            receivers.Add(component);
        foreach (var receiver in receivers)
        {
            if (!receiver.IsEnabledHookActive || receiver.IsDestroyed)
                continue;
            try
            {
                if (enter)
                    receiver.OnTriggerEnter(other);
                else
                    receiver.OnTriggerExit(other);
            }
            catch (HookException)
            {
                throw;
            }
            catch (Exception e)
            {
                world.ReportHookException(receiver, enter ? "trigger-enter hook" : "trigger-exit hook", e);
            }
        }
        receivers.Clear();
    }
}
