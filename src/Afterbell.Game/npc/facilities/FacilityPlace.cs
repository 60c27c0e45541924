using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A facility place that is taken and given back again and again during the day.</summary>
public abstract class FacilityPlace : Component
{
    public bool isAvailable = true;

    /// <summary>Takes the first free place of <paramref name="places"/>; none when all are taken.</summary>
    public static SceneObject? TakeFirstFree<T>(IEnumerable<T> places) where T : FacilityPlace
    {
        foreach (var place in places)
            if (place.isAvailable)
            {
                place.isAvailable = false;
                return place.SceneObject;
            }
        return null;
    }

    public static bool AnyFree<T>(IEnumerable<T> places) where T : FacilityPlace => places.Any(p => p.isAvailable);

    /// <summary>Frees the place of this kind on <paramref name="obj"/>, whoever held it.</summary>
    public static void GiveBack<T>(SceneObject? obj) where T : FacilityPlace
    {
        var place = obj?.GetComponent<T>();
        if (place != null)
            place.isAvailable = true;
    }
}
