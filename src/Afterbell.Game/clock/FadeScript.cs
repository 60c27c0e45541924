/*
 * Fades one Image between clear and opaque. OnStart runs the opening fade, whose completion
 * disables the image and day text; SkipClass starts a routine that enables the image again,
 * darkens it, has TimeManager move the clock, then clears it. FadeInMethod only darkens, leaving
 * the image enabled.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Engine.Tweens;
using Afterbell.Engine.UI;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Clock;

/// <summary>The full-screen fade: opens every day from black under the day's number, and covers a skipped class.</summary>
public sealed class FadeScript : Component
{
    const float FadeSeconds = 2;
    const float OpeningDelaySeconds = 2;
    /// <summary>
    /// Counted from the start of the darkening, so 5 - 2 = 3 seconds are fully dark.
    /// </summary>
    const float BlackSeconds = 5;

    [SceneField] Image? fadeImage = null;
    public Text? startDayText;

    protected override void OnStart()
    {
        fadeImage = GetComponent<Image>();
        FadeOutMethod();
    }

    /// <summary>The opening fade: the day line shows for 2 s, the image clears over the next 2 s, then both hide.</summary>
    public void FadeOutMethod()
    {
        if (fadeImage != null)
            Tween.Fade(fadeImage, 0, FadeSeconds).SetDelay(OpeningDelaySeconds).OnComplete(ActivateImage);
        // The level counts from zero: level 0 reads "Day: 1".
        if (startDayText != null)
            startDayText.text = "Day: " + (GameData.currentLevel + 1);
    }

    public void ActivateImage()
    {
        if (fadeImage != null)
            fadeImage.Enabled = false;
        if (startDayText != null)
            startDayText.Enabled = false;
    }

    public void FadeInMethod()
    {
        if (fadeImage == null)
            return;
        fadeImage.Enabled = true;
        Tween.Fade(fadeImage, 1, FadeSeconds).SetDelay(OpeningDelaySeconds);
    }

    public void SkipClass() => StartRoutine(FadeAndSkipClass());

    IEnumerator<Wait> FadeAndSkipClass()
    {
        yield return Wait.Frame;
        if (fadeImage != null)
        {
            // The opening fade ended by disabling the image, so it must be enabled before
            // darkening can show.
            fadeImage.Enabled = true;
            Tween.Fade(fadeImage, 1, FadeSeconds);
        }
        yield return Wait.Seconds(BlackSeconds);
        if (fadeImage != null)
            Tween.Fade(fadeImage, 0, FadeSeconds);
        // Runs even without an image, just as clearing begins, so the jump happens behind the dark
        // screen.
        World.FindSingle<TimeManager>()?.SkipTheClass();
        yield return Wait.Seconds(FadeSeconds);
        if (fadeImage != null)
            fadeImage.Enabled = false;
    }
}
