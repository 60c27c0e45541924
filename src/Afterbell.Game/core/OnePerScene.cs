using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>
/// The day's managers that everything finds as "the one in the scene" (the clock, the mission, the
/// interface): a second one would leave it to chance which one is found, so the load refuses it.
/// </summary>
public static class OnePerScene
{
    /// <summary>Reports <paramref name="component"/> when an earlier one of its kind stands in the scene being loaded.</summary>
    public static void Check<T>(T component, ContentCheck check) where T : Component
    {
        var all = check.FindInScene<T>();
        if (all.Count > 1 && !ReferenceEquals(all[0], component))
            check.Error($"a day scene holds exactly one {typeof(T).Name}, and {all[0].SceneObject.Path} has the first");
    }
}
