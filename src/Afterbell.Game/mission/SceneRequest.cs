using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Mission;

/// <summary>What every scene request does once it has decided on a build index: ask the one scene loader.</summary>
static class SceneRequest
{
    /// <summary>Starts the load on the process's <see cref="SceneLoader"/>; without one nothing loads.</summary>
    public static void Load(World world, int buildIndex) =>
        SceneSingleton.In(SceneLoader.Instance, world)?.LoadSceneByIndex(buildIndex);

    /// <summary>Sets the day being played and loads its scene.</summary>
    public static void StartDay(World world, int dayIndex)
    {
        Cosmetics.GameData.currentLevel = dayIndex;
        Load(world, DayScenes.BuildIndexOf(dayIndex));
    }
}
