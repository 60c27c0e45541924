using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tweens;

/// <summary>
/// A value animated over game time: a fade, a scale, a number. A tween starts counting in the frame
/// after it was made, waits its delay, captures its start value, then runs for its duration on the
/// curve of its ease (linear unless set). It follows scaled game time, so a time scale of 0 holds
/// it, and it ends without its completion callback when its target is destroyed.
/// <code>
/// Tween.Fade(image, 0f, 2f).SetDelay(2f).OnComplete(ActivateImage);
/// Tween.Scale(transform, pulse, 1f).SetEase(Ease.InBounce).SetLoops(-1, LoopType.Yoyo);
/// </code>
/// </summary>
public abstract class Tween
{
    // Frame deltas are floats; without a little slack a 2 s fade at 60 fps could end a frame late.
    const double TimeTolerance = 1e-5;

    double elapsed;
    bool begun;
    Action? onComplete;

    protected Tween(World world, object? target, float durationSeconds)
    {
        World = world;
        Target = target;
        Duration = Math.Max(0f, durationSeconds);
    }

    public World World { get; }

    /// <summary>What the tween animates; destroying it ends the tween, and <see cref="Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; }

    /// <summary>A further object whose destruction ends the tween (see <see cref="SetLink"/>).</summary>
    public object? Link { get; private set; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>How many times the tween plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public bool IsUnscaled { get; private set; }

    /// <summary>Finished normally, its completion callback run.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Stopped before its end: killed, or its target was destroyed.</summary>
    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    internal long CreatedFrame { get; set; }
    internal Sequence? Parent { get; set; }

    // Factories ---------------------------------------------------------------

    /// <summary>Fades the widget's opacity from its value when the fade begins to <paramref name="toAlpha"/>.</summary>
    public static Tween Fade(Graphic graphic, float toAlpha, float durationSeconds) =>
        Register(new FadeTween(graphic, toAlpha, durationSeconds));

    /// <summary>Scales the object from its local scale when the tween begins to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float durationSeconds) =>
        Register(new ScaleTween(transform, to, durationSeconds));

    /// <summary>Runs <paramref name="apply"/> with a number going from <paramref name="from"/> to <paramref name="to"/>; ends with <paramref name="owner"/>.</summary>
    public static Tween Value(Component owner, float from, float to, float durationSeconds, Action<float> apply) =>
        Register(new ValueTween(owner, from, to, durationSeconds, apply));

    /// <summary>An empty sequence that ends when <paramref name="owner"/> is destroyed; fill it with Append...</summary>
    public static Sequence Sequence(Component owner) => Register(new Sequence(owner.World, owner));

    /// <summary>An empty sequence bound to no object; it ends only when it has played or is killed.</summary>
    public static Sequence Sequence(World world) => Register(new Sequence(world, null));

    /// <summary>Ends every tween whose target or link is <paramref name="target"/> (or, for a scene object, one of its components or its transform).</summary>
    public static int Kill(object target, bool complete = false)
    {
        var world = target switch
        {
            Component c => c.SceneObject.World,
            Transform t => t.SceneObject.World,
            SceneObject o => o.World,
            _ => null,
        };
        return world == null ? 0 : TweenSystem.For(world).Kill(target, complete);
    }

    static T Register<T>(T tween) where T : Tween
    {
        TweenSystem.For(tween.World).Add(tween);
        return tween;
    }

    // Settings ----------------------------------------------------------------

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever), restarting or ping-ponging.</summary>
    public virtual Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Runs on real time instead of game time, for menus shown while the game stands still.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Also ends the tween when <paramref name="obj"/> (a component or scene object) is destroyed.</summary>
    public Tween SetLink(object obj)
    {
        Link = obj;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
            CompleteNow();
        else
            IsKilled = true;
    }

    /// <summary>Jumps to the end as if the time had run out.</summary>
    protected virtual void CompleteNow()
    {
        BeginIfNeeded();
        Apply(EndProgress());
        Finish();
    }

    // Playing -----------------------------------------------------------------

    /// <summary>Whether the target or link has been destroyed.</summary>
    internal virtual bool IsTargetGone() => IsGone(Target) || IsGone(Link);

    internal static bool IsGone(object? obj) => obj switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by <paramref name="seconds"/>; returns the time left over after the tween ended, or a negative number while it runs.</summary>
    internal double Advance(double seconds)
    {
        if (!IsActive)
            return seconds;
        if (IsTargetGone())
        {
            IsKilled = true;
            return 0;
        }
        elapsed += seconds;
        var t = elapsed - Delay;
        if (t < -TimeTolerance)
            return -1;
        BeginIfNeeded();
        return Play(Math.Max(0, t));
    }

    /// <summary>Plays the tween <paramref name="t"/> seconds past its delay; the time left over once finished, else negative.</summary>
    protected virtual double Play(double t)
    {
        if (Duration <= 0)
        {
            Apply(EndProgress());
            Finish();
            return t;
        }
        var loop = (long)Math.Floor((t + TimeTolerance) / Duration);
        if (Loops >= 0 && loop >= Loops)
        {
            Apply(EndProgress());
            Finish();
            return Math.Max(0, t - (double)Loops * Duration);
        }
        var fraction = (float)Math.Clamp((t - loop * (double)Duration) / Duration, 0, 1);
        Apply(Easing.Evaluate(Ease, IsBackwards(loop) ? 1f - fraction : fraction));
        return -1;
    }

    bool IsBackwards(long loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    /// <summary>A ping-pong with an even number of plays ends where it began.</summary>
    float EndProgress() => Easing.Evaluate(Ease, IsBackwards(Loops - 1) ? 0f : 1f);

    void BeginIfNeeded()
    {
        if (begun)
            return;
        begun = true;
        Begin();
    }

    protected void Finish()
    {
        IsComplete = true;
        if (onComplete == null)
            return;
        try
        {
            onComplete();
        }
        catch (HookException)
        {
            throw;
        }
        catch (Exception e)
        {
            TweenSystem.Report(World, $"completion callback of the tween of {Target ?? "nothing"}", e);
        }
    }

    /// <summary>Captures the start value, once the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Puts the target at <paramref name="progress"/> (the eased 0..1, which some curves overshoot) between start and end.</summary>
    protected abstract void Apply(float progress);
}
