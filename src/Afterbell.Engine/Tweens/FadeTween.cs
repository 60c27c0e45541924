/*
 * Moves a graphic's alpha in a straight line from the value Begin reads, not the one at
 * construction, to toAlpha.
 */
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tweens;

sealed class FadeTween(Graphic graphic, float toAlpha, float durationSeconds) : Tween(graphic.World, graphic, durationSeconds)
{
    float from;

    protected override void Begin() => from = graphic.Alpha;

    protected override void Apply(float progress) => graphic.Alpha = from + (toAlpha - from) * progress;
}
