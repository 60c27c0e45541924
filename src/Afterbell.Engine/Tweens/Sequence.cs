/*
 * Plays a list of steps against one running time. Play gets the sequence's total time, finishes as
 * many steps as that time covers, and returns -1 while a step is still running or the unused time
 * once the last has ended. The Append methods build the list; an appended tween leaves the
 * TweenSystem and is advanced from Play. CompleteNow goes through the remaining steps without
 * waiting.
 */
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tweens;

/// <summary>
/// Steps played one after another: waits, callbacks and tweens. Time left over when a step ends
/// goes to the next, so a sequence keeps to the sum of its steps whatever the frame length.
/// <code>
/// Tween.Sequence(this).AppendInterval(3f).AppendCallback(ShowCover).Append(Tween.Fade(cover, 0f, 1f)).AppendCallback(Finish);
/// </code>
/// A tween appended here is played by the sequence only. A step whose target is destroyed is skipped.
/// </summary>
public sealed class Sequence : Tween
{
    const double TimeTolerance = 1e-5;

    abstract record Step;
    sealed record IntervalStep(float Seconds) : Step;
    sealed record CallbackStep(Action Callback) : Step;
    sealed record TweenStep(Tween Tween) : Step;

    readonly List<Step> steps = new();
    int current;
    double currentStart;
    /// <summary>
    /// How much of the current step's time its tween has already received: Play works with total
    /// time, but Advance takes only the increase.
    /// </summary>
    double fedToCurrent;

    internal Sequence(World world, Component? owner) : base(world, owner, 0f) { }

    internal IEnumerable<Tween> Children => steps.OfType<TweenStep>().Select(s => s.Tween);

    public Sequence AppendInterval(float seconds)
    {
        steps.Add(new IntervalStep(Math.Max(0f, seconds)));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        steps.Add(new CallbackStep(callback));
        return this;
    }

    public Sequence Append(Tween tween)
    {
        // The checks come before the first change, so a refused tween stays as it was.
        if (tween == this || tween.Parent != null)
            throw new InvalidOperationException("A tween can be part of one sequence only.");
        if (tween.World != World)
            throw new InvalidOperationException("A sequence can only play tweens of its own world.");
        TweenSystem.For(World).Remove(tween);
        tween.Parent = this;
        steps.Add(new TweenStep(tween));
        return this;
    }

    /// <summary>Sequences play once; loop the tweens inside them instead.</summary>
    public override Tween SetLoops(int loops, LoopType loopType = LoopType.Restart) =>
        loops == 1 ? this : throw new NotSupportedException("A sequence plays once; loop the tweens inside it instead.");

    protected override void Begin() { }

    protected override void Apply(float progress) { }

    protected override double Play(double t)
    {
        while (current < steps.Count)
        {
            var local = t - currentStart;
            switch (steps[current])
            {
                case IntervalStep interval:
                    if (local + TimeTolerance < interval.Seconds)
                        return -1;
                    // The next step starts at the exact end of the interval, not at t. When a 3
                    // second interval is found over at t = 3.2, a tween after it gets 0.2 at once.
                    NextStep(currentStart + interval.Seconds);
                    break;
                case CallbackStep callback:
                    Call(callback.Callback);
                    NextStep(currentStart);
                    break;
                case TweenStep { Tween: var tween }:
                    var left = tween.Advance(local - fedToCurrent);
                    fedToCurrent = local;
                    if (left < 0)
                        return -1;
                    // For a one-second tween that started at 3, t = 4.1 leaves 0.1, so the next
                    // step starts at 4. A killed tween's leftover is not used; the next step then
                    // starts at t.
                    NextStep(tween.IsKilled ? t : t - left);
                    break;
            }
        }
        Finish();
        // TimeTolerance can end the last interval just before its time, which puts currentStart
        // past t; a negative result would read as still running.
        return Math.Max(0, t - currentStart);
    }

    protected override void CompleteNow()
    {
        // The loop moves the field itself, so steps already played are not repeated. Intervals
        // have no case here and are passed over.
        for (; current < steps.Count; current++)
            switch (steps[current])
            {
                case CallbackStep callback:
                    Call(callback.Callback);
                    break;
                case TweenStep { Tween: var tween }:
                    tween.Kill(complete: true);
                    break;
            }
        Finish();
    }

    void NextStep(double startsAt)
    {
        current++;
        currentStart = startsAt;
        fedToCurrent = 0;
    }

    void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (HookException)
        {
            // A HookException goes on to the caller unreported; other exceptions end at
            // TweenSystem.Report.
            throw;
        }
        catch (Exception e)
        {
            TweenSystem.Report(World, "sequence callback", e);
        }
    }
}
