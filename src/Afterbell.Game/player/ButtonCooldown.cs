using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Engine.UI;

namespace Afterbell.Game.PlayerActions;

/// <summary>
/// The draining face and the seconds counter of a button that cools down: the image's fill amount is
/// the state (1 just used, 0 ready), the counter shows the whole seconds left of <c>timer</c>.
/// </summary>
static class ButtonCooldown
{
    const float CounterLingerSeconds = 0.5f;

    public static bool IsReady(Image? cooldownImage) => cooldownImage == null || cooldownImage.FillAmount <= 0;

    /// <summary>
    /// Shows the counter, drains the fill by <paramref name="drainPerSecond"/> each frame while it is
    /// above 0 and writes the truncated seconds of the timer (modulo a minute); half a second after
    /// the fill reached 0 the counter is hidden again.
    /// </summary>
    public static IEnumerator<Wait> Run(World world, Image? cooldownImage, Text? countdownText, float timer, float drainPerSecond)
    {
        countdownText?.SceneObject.SetActive(true);
        while (cooldownImage != null && cooldownImage.FillAmount > 0)
        {
            var dt = world.Time.DeltaTime;
            cooldownImage.FillAmount -= drainPerSecond * dt;
            timer -= dt;
            if (countdownText != null)
                countdownText.text = string.Format("{0:0}", (int)timer % 60);
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(CounterLingerSeconds);
        countdownText?.SceneObject.SetActive(false);
    }
}
