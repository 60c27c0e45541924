using Afterbell.Engine.Scenes;

namespace Afterbell.Game.Core;

/// <summary>
/// Where the days sit in the build list (content/build.json): the title is build index 0, the menu 1,
/// and the day with index d (0-based, shown as "Day: " d + 1) is build index d + 2. The shop comes
/// after the last day, so that adding a day before it keeps every day where it was. Every caller
/// that turns a day into a scene or back asks here.
/// </summary>
public static class DayScenes
{
    public const int TitleBuildIndex = 0;
    public const int MenuBuildIndex = 1;
    public const int FirstBuildIndex = 2;

    /// <summary>The shop's scene (scenes/shop.json), which ends the days in the build list.</summary>
    public const string ShopSceneName = "shop";

    /// <summary>How many days the build list holds: the scenes from <see cref="FirstBuildIndex"/> up to the shop.</summary>
    public static int Count(IReadOnlyList<ISceneSource> buildList) =>
        Math.Max(0, (ShopBuildIndex(buildList) ?? buildList.Count) - FirstBuildIndex);

    /// <summary>The shop's build index, or null when the build list has no shop.</summary>
    public static int? ShopBuildIndex(IReadOnlyList<ISceneSource> buildList)
    {
        for (var i = FirstBuildIndex; i < buildList.Count; i++)
            if (buildList[i].Name == ShopSceneName)
                return i;
        return null;
    }

    public static bool IsDay(int buildIndex) => buildIndex >= FirstBuildIndex;

    public static int BuildIndexOf(int dayIndex) => dayIndex + FirstBuildIndex;

    /// <summary>The day index of a build index, or null for a scene before the days (or none).</summary>
    public static int? DayOf(int buildIndex) => IsDay(buildIndex) ? buildIndex - FirstBuildIndex : null;
}
