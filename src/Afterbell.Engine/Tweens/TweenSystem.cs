using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tweens;

/// <summary>Plays a world's tweens after the late-frame hooks, on scaled game time (or real time for unscaled tweens).</summary>
public sealed class TweenSystem : IWorldSystem
{
    readonly World world;
    readonly List<Tween> tweens = new();
    readonly List<Tween> passing = new();

    TweenSystem(World world) => this.world = world;

    public static TweenSystem For(World world) => world.GetOrAddSystem(static w => new TweenSystem(w));

    /// <summary>Tweens still playing or waiting, sequences counted once.</summary>
    public int Count => tweens.Count(t => t.IsActive);

    public bool IsTweening(object target) => tweens.Any(t => t.IsActive && (Matches(t, target) || t is Sequence s && s.Children.Any(c => c.IsActive && Matches(c, target))));

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = world.Time.FrameCount;
        tweens.Add(tween);
    }

    internal void Remove(Tween tween) => tweens.Remove(tween);

    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.IsActive)
                continue;
            if (Matches(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
                foreach (var child in sequence.Children)
                    if (child.IsActive && Matches(child, target))
                    {
                        child.Kill(complete);
                        killed++;
                    }
        }
        return killed;
    }

    static bool Matches(Tween tween, object target) =>
        Same(tween.Target, target) || Same(tween.Link, target);

    static bool Same(object? owner, object target) =>
        owner != null && (ReferenceEquals(owner, target) || target is SceneObject obj && owner switch
        {
            Component c => c.SceneObjectOrNull == obj,
            Transform t => t.SceneObject == obj,
            _ => false,
        });

    void IWorldSystem.OnLateFrame(World w)
    {
        var frame = w.Time.FrameCount;
        // Tweens made during this pass (by a completion callback, say) begin next frame. The pass walks a
        // copy kept from frame to frame, as callbacks may add and remove tweens.
        passing.Clear();
        passing.AddRange(tweens);
        foreach (var tween in passing)
            if (tween.IsActive && tween.Parent == null && frame > tween.CreatedFrame)
                tween.Advance(tween.IsUnscaled ? w.Time.UnscaledDeltaTime : w.Time.DeltaTime);
        passing.Clear();
        tweens.RemoveAll(static t => !t.IsActive);
    }

    internal static void Report(World world, string where, Exception e)
    {
        world.Log.Error($"{where} failed: {e}");
        if (world.RethrowHookExceptions)
            throw new HookException($"{where} failed: {e.Message}", e);
    }
}
