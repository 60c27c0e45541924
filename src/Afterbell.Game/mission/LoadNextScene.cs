using Afterbell.Game.Core;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>Bound to the victory panel's "Next day": the day after this one.</summary>
public sealed class LoadNextScene : Component
{
    public void loadNextScene()
    {
        var next = (DayScenes.DayOf(World.Scenes.ActiveBuildIndex) ?? -1) + 1;
        if (DaySelection.Exists(World, next))
        {
            SceneRequest.StartDay(World, next);
            return;
        }
        // Past the last day there is no scene to go on to (the shop comes after the days): back to the menu.
        World.Log.Warning($"There is no day after build index {World.Scenes.ActiveBuildIndex}; going back to the menu.");
        SceneRequest.Load(World, DayScenes.MenuBuildIndex);
    }
}
