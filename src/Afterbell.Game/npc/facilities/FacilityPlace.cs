using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A facility place that is taken and given back again and again during the day.</summary>
public abstract class FacilityPlace : Component
{
    public bool isAvailable = true;

    // Lists rather than any sequence: the lines ask every pass, and an interface's enumerator would be garbage.
    /// <summary>Takes the first free place of <paramref name="places"/>; none when all are taken.</summary>
    public static SceneObject? TakeFirstFree<T>(IReadOnlyList<T> places) where T : FacilityPlace
    {
        for (var i = 0; i < places.Count; i++)
            if (places[i].isAvailable)
            {
                places[i].isAvailable = false;
                return places[i].SceneObject;
            }
        return null;
    }

    public static bool AnyFree<T>(IReadOnlyList<T> places) where T : FacilityPlace
    {
        for (var i = 0; i < places.Count; i++)
            if (places[i].isAvailable)
                return true;
        return false;
    }

    /// <summary>Frees the place of this kind on <paramref name="obj"/>, whoever held it.</summary>
    public static void GiveBack<T>(SceneObject? obj) where T : FacilityPlace
    {
        var place = obj?.GetComponent<T>();
        if (place != null)
            place.isAvailable = true;
    }
}
