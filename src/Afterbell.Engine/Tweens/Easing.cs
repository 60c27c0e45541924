/*
 * Maps a tween's progress to an eased value with one formula for each Ease; a value outside the
 * enum is treated as linear. The curves start at 0 and end at 1, but OutBack passes 1 on the way:
 * at t = 0.5 it gives about 1.088.
 */
namespace Afterbell.Engine.Tweens;

/// <summary>Evaluates the ease curves on a progress from 0 to 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.OutBack => 1f + 2.70158f * Cube(t - 1f) + 1.70158f * (t - 1f) * (t - 1f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f)),
            _ => t,
        };
    }

    static float Cube(float x) => x * x * x;

    /// <summary>A ball dropped onto the end value: four arcs of falling height, landing at 1.</summary>
    static float OutBounce(float t)
    {
        // This is d squared, so the first arc reaches 1 just at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Shifting t puts the arc's lowest point, 0.75, at 1.5/d. At its ends, 0.5/d away, the
            // square adds 0.25 and the arc meets 1; the later arcs work alike.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
