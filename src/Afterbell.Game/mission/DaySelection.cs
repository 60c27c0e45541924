using Afterbell.Engine.Core;
using Afterbell.Game.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>Which days the player may start: unlocked in the save and present in the build list.</summary>
public static class DaySelection
{
    /// <summary>Whether the world's build list holds the day <paramref name="dayIndex"/> among the game's days.</summary>
    public static bool Exists(World world, int dayIndex) =>
        dayIndex >= 0 && dayIndex < GameData.level.Length && dayIndex < DayScenes.Count(world.Scenes.BuildList);

    /// <summary>The latest day the player may start: the highest unlocked day the build list holds (day 0 at least).</summary>
    public static int HighestUnlocked(World world)
    {
        for (var d = GameData.level.Length - 1; d > 0; d--)
            if (GameData.level[d] && Exists(world, d))
                return d;
        return 0;
    }

    /// <summary>When the window opens a day directly (a scene named on the command line), the day's number must match it.</summary>
    public static void OpenedDirectly(int buildIndex)
    {
        if (DayScenes.DayOf(buildIndex) is { } day)
            GameData.currentLevel = day;
    }
}
