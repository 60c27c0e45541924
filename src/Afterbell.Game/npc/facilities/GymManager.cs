/*
 * Sorts the gym's places at start and lends them out. Taking one clears its isAvailable flag and
 * returns its scene object, which the borrower must hand back to the matching SetAvailable method,
 * or the place stays taken.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The gym's changing lockers per gender and its exercise stations.</summary>
public sealed class GymManager : Component
{
    public List<GymLocker> femaleLockers = new();
    public List<GymLocker> maleLockers = new();
    public List<GymActivities> activities = new();

    protected override void OnStart()
    {
        // Any gender other than Male lands in the female list.
        foreach (var locker in World.FindAll<GymLocker>())
            (locker.gender == _Gender.Male ? maleLockers : femaleLockers).Add(locker);
        activities.AddRange(World.FindAll<GymActivities>());
    }

    /// <summary>
    /// Null when every locker in the given list is taken.
    /// </summary>
    public SceneObject? GetAvailableLocker(List<GymLocker> locker) => FacilityPlace.TakeFirstFree(locker);
    public void SetAvailableLocker(SceneObject? obj) => FacilityPlace.GiveBack<GymLocker>(obj);
    public SceneObject? GetAvailableActivity() => FacilityPlace.TakeFirstFree(activities);
    public void SetAvailableActivities(SceneObject? obj) => FacilityPlace.GiveBack<GymActivities>(obj);
}
