namespace Afterbell.Game.Core;

/// <summary>
/// Where the days sit in the build list (content/build.json): the title is build index 0, the menu 1,
/// and the day with index d (0-based, shown as "Day: " d + 1) is build index d + 2. Every caller that
/// turns a day into a scene or back asks here.
/// </summary>
public static class DayScenes
{
    public const int TitleBuildIndex = 0;
    public const int MenuBuildIndex = 1;
    public const int FirstBuildIndex = 2;

    public static bool IsDay(int buildIndex) => buildIndex >= FirstBuildIndex;

    public static int BuildIndexOf(int dayIndex) => dayIndex + FirstBuildIndex;

    /// <summary>The day index of a build index, or null for a scene before the days (or none).</summary>
    public static int? DayOf(int buildIndex) => IsDay(buildIndex) ? buildIndex - FirstBuildIndex : null;
}
