using Afterbell.Game.Core;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>
/// One day button of the day selection: labelled "Day: " and the day's number, shown only for an
/// unlocked day that the game has, and starting that day when pressed.
/// </summary>
public sealed class OpenWatchAdsToLoadLevel : Component
{
    public int levelIndex;
    public Text? text;

    protected override void OnStart()
    {
        var unlocked = levelIndex >= 0 && levelIndex < GameData.level.Length && GameData.level[levelIndex];
        // A day the build list lacks would be a dead button.
        if (!unlocked || !DaySelection.Exists(World, levelIndex))
            SceneObject.SetActive(false);
        text = GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
            text.text = "Day: " + (levelIndex + 1);
    }

    public void ShowWatchAdsPanel() => SceneRequest.StartDay(World, levelIndex);
}
