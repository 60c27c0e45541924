using Afterbell.Game.Core;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Game.Mission;

/// <summary>The menu's "Continue": starts the highest unlocked day and names it on its label.</summary>
public sealed class ContinueDay : Component
{
    public Text? label;

    protected override void OnStart()
    {
        if (label != null)
            label.text = "Continue: Day " + (DaySelection.HighestUnlocked(World) + 1);
    }

    public void Continue() => SceneRequest.StartDay(World, DaySelection.HighestUnlocked(World));
}
