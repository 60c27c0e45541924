/*
 * Feeds a callback numbers running between two ends fixed at construction.
 */
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Tweens;

sealed class ValueTween(Component owner, float from, float to, float durationSeconds, Action<float> apply)
    : Tween(owner.World, owner, durationSeconds)
{
    protected override void Begin() { }

    /// <summary>
    /// Not clamped: from 2 to 4, an overshooting progress of 1.1 passes 4.2.
    /// </summary>
    protected override void Apply(float progress) => apply(from + (to - from) * progress);
}
