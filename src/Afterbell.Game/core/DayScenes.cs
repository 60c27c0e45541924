namespace Afterbell.Game.Core;

/// <summary>
/// Where the days sit in the build list (content/build.json): the title is build index 0, the menu 1,
/// and day d (0-based) is build index d + 2.
/// </summary>
public static class DayScenes
{
    public const int FirstBuildIndex = 2;

    public static bool IsDay(int buildIndex) => buildIndex >= FirstBuildIndex;
}
