namespace Afterbell.Engine.Core;

public sealed partial class World
{
    const int MaxPhysicsStepsPerFrame = 50;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> (capped, then scaled by the time scale).</summary>
    public void Step(float realDeltaSeconds)
    {
        if (IsInFrame)
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        IsInFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            RunPhysicsSteps();
            RunPendingStarts();
            RunHooks(frameHooks, static c => c.OnFrame(), "frame hook");
            TimedCalls.RunDue();
            Routines.ResumeDue();
            RunHooks(lateFrameHooks, static c => c.OnLateFrame(), "late-frame hook");
            // By index: a system may bring another into being in its step (asking for UiInput.For(world)).
            for (var i = 0; i < systems.Count; i++)
                systems[i].OnLateFrame(this);
            ProcessDestroyQueue();
        }
        finally
        {
            IsInFrame = false;
        }
        Scenes.RunPendingLoad();
    }

    void RunPhysicsSteps()
    {
        physicsAccumulator += Time.DeltaTime;
        var steps = 0;
        while (physicsAccumulator >= Timing.GameTime.PhysicsStepSeconds - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= Timing.GameTime.PhysicsStepSeconds;
            steps++;
            RunHooks(physicsHooks, static c => c.OnPhysicsStep(), "physics-step hook");
            for (var i = 0; i < systems.Count; i++)
                systems[i].OnPhysicsStep(this, Timing.GameTime.PhysicsStepSeconds);
        }
        if (steps == MaxPhysicsStepsPerFrame)
            physicsAccumulator = 0;
    }

    /// <summary>Start hooks of every component enabled since the last start phase, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            // Start hooks may enable more components: those go to the next round.
            startingNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            try
            {
                foreach (var c in startingNow)
                {
                    c.IsStartQueued = false;
                    if (c.IsStarted || c.IsDestroyed || !c.IsEnabledHookActive)
                        continue;
                    c.IsStarted = true;
                    Call(c, "start hook", static x => x.OnStart());
                }
            }
            finally
            {
                startingNow.Clear();
            }
        }
    }

    /// <summary>Runs the start hook of a component enabled during this frame now rather than in the next start phase.</summary>
    internal void StartNow(Component c)
    {
        if (!c.IsStartQueued || c.IsStarted || c.IsDestroyed || !c.IsEnabledHookActive)
            return;
        c.IsStartQueued = false;
        pendingStarts.Remove(c);
        c.IsStarted = true;
        Call(c, "start hook", static x => x.OnStart());
    }

    void RunHooks(List<Component> hooks, Action<Component> hook, string name)
    {
        // Components added during the pass start next frame, so the count is fixed up front.
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            var c = hooks[i];
            if (c.IsStarted && c.IsEnabledHookActive && !c.IsDestroyed)
                Call(c, name, hook);
        }
    }
}
