using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// Orders places by the names of their scene objects with the runtime's default, culture-aware
/// text order ("Locker10" before "Locker2"), keeping the scene-search order for equal names.
/// </summary>
public static class NameOrder
{
    public static List<T> SortByName<T>(IEnumerable<T> places) where T : Component =>
        places.OrderBy(p => p.SceneObject.Name, StringComparer.CurrentCulture).ToList();
}
