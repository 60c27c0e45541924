using Afterbell.Engine.Core;
using Afterbell.Game.Cosmetics;

namespace Afterbell.Game.Mission;

/// <summary>
/// Where the days sit in the build list: build indices 0 and 1 are the title and the menu, and the
/// day with index d (0-based, shown as "Day: " d + 1) is the scene with build index d + 2. Every
/// caller that turns a day into a scene or back asks here.
/// </summary>
public static class DayScenes
{
    public const int TitleBuildIndex = 0;
    public const int MenuBuildIndex = 1;
    public const int FirstDayBuildIndex = 2;

    public static int BuildIndexOf(int dayIndex) => dayIndex + FirstDayBuildIndex;

    /// <summary>The day index of a build index, or null for a scene before the days (or none).</summary>
    public static int? DayOf(int buildIndex) => buildIndex >= FirstDayBuildIndex ? buildIndex - FirstDayBuildIndex : null;

    /// <summary>Whether the world's build list holds the day <paramref name="dayIndex"/> among the game's days.</summary>
    public static bool Exists(World world, int dayIndex) =>
        dayIndex >= 0 && dayIndex < GameData.level.Length && BuildIndexOf(dayIndex) < world.Scenes.BuildList.Count;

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
        if (DayOf(buildIndex) is { } day)
            GameData.currentLevel = day;
    }
}
