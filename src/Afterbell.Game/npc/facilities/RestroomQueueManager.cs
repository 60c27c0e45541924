/*
 * Keeps each restroom's waiting line and lends out its toilets and sinks. Students join a line,
 * compare their index with the front, and leave it through the Remove methods; taking a place does
 * not touch the line. A taken place stays unavailable until its scene object is given back.
 */
using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The two restrooms: a waiting line, toilets and sinks per gender.</summary>
public sealed class RestroomQueueManager : Component
{
    public List<SceneObject> femaleStudentsQueue = new();
    public List<SceneObject> maleStudentsQueue = new();
    public List<RestroomSinks> sinksMale = new();
    public List<RestroomSinks> sinksFemale = new();
    public List<RestroomToilets> toiletsMale = new();
    public List<RestroomToilets> toiletsFemale = new();

    protected override void OnStart()
    {
        foreach (var sink in World.FindAll<RestroomSinks>())
            (sink.gender == _Gender.Male ? sinksMale : sinksFemale).Add(sink);
        foreach (var toilet in World.FindAll<RestroomToilets>())
            (toilet.gender == _Gender.Male ? toiletsMale : toiletsFemale).Add(toilet);
    }

    public void AddFemaleStudentsToList(SceneObject s) => femaleStudentsQueue.Add(s);
    public void RemoveFemaleStudentsFromList(SceneObject s) => femaleStudentsQueue.Remove(s);
    /// <summary>
    /// 0 is the front of the line and -1 means the student is not in it. Removing someone ahead
    /// moves the rest up by one.
    /// </summary>
    public int GetFemaleStudentIndex(SceneObject s) => femaleStudentsQueue.IndexOf(s);
    public void AddMaleStudentsToList(SceneObject s) => maleStudentsQueue.Add(s);
    public void RemoveMaleStudentsFromList(SceneObject s) => maleStudentsQueue.Remove(s);
    public int GetMaleStudentIndex(SceneObject s) => maleStudentsQueue.IndexOf(s);

    /// <summary>
    /// Only looks, without taking anything, so a later GetAvailableToilet can still return null if
    /// another student took the last one in between.
    /// </summary>
    public bool CheckToiletAvailability(List<RestroomToilets> toilets) => FacilityPlace.AnyFree(toilets);
    public SceneObject? GetAvailableToilet(List<RestroomToilets> toilets) => FacilityPlace.TakeFirstFree(toilets);
    public bool CheckSinkAvailability(List<RestroomSinks> sinks) => FacilityPlace.AnyFree(sinks);
    public SceneObject? GetAvailableSink(List<RestroomSinks> sinks) => FacilityPlace.TakeFirstFree(sinks);

    /// <summary>
    /// Null, or an object without a toilet component, is ignored. No holder is recorded, so the
    /// caller must pass the place it took itself.
    /// </summary>
    public void SetAvailableToilet(SceneObject? obj) => FacilityPlace.GiveBack<RestroomToilets>(obj);
    public void SetToiletAvailable(SceneObject? obj) => SetAvailableToilet(obj);
    public void SetAvailableSink(SceneObject? obj) => FacilityPlace.GiveBack<RestroomSinks>(obj);
    public void SetSinkAvailable(SceneObject? obj) => SetAvailableSink(obj);
}
