using System.Globalization;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>
/// Shows which game speed runs: the button of the time scale in force is drawn pressed in, and the
/// label under them reads "Paused" while the clock stands still and the factor (×2) while it runs fast.
/// The speeds themselves are the buttons' bindings; this only reads the time scale.
/// </summary>
public sealed class GameSpeedButtons : Component
{
    public Button? pause;
    public Button? play;
    public Button? fast;
    public Text? label;

    float shownScale = float.NaN;

    protected override void OnLateFrame()
    {
        var scale = World.Time.TimeScale;
        if (scale == shownScale)
            return;
        shownScale = scale;
        Select(pause, scale == 0f);
        Select(play, scale == 1f);
        Select(fast, scale > 1f);
        if (label != null)
            label.text = LabelFor(scale);
    }

    /// <summary>"Paused" at 0, the factor above 1 ("×2"), nothing at the normal speed or a slow one.</summary>
    public static string LabelFor(float timeScale) => timeScale switch
    {
        0f => "Paused",
        > 1f => "×" + timeScale.ToString("0.#", CultureInfo.InvariantCulture),
        _ => "",
    };

    static void Select(Button? button, bool on)
    {
        if (button != null)
            button.selected = on;
    }
}
