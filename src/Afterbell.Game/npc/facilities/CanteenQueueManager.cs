using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>The canteen's waiting line, its three serving positions and its seats.</summary>
public sealed class CanteenQueueManager : Component, IContentCheck
{
    /// <summary>The line passes three stations: taking a tray, the food, the till.</summary>
    public const int ServingPositions = 3;

    public List<SceneObject> students = new();
    public CanteenSeat[] canteenSeats = [];
    CanteenQueuePosition[] queuePosition = [];

    protected override void OnStart()
    {
        queuePosition = NameOrder.SortByName(World.FindAll<CanteenQueuePosition>()).ToArray();
        canteenSeats = World.FindAll<CanteenSeat>().ToArray();
    }

    public IReadOnlyList<CanteenQueuePosition> QueuePositions => queuePosition;

    public void AddStudentsToList(SceneObject s) => students.Add(s);

    public void RemoveStudentsFromList(SceneObject s) => students.Remove(s);

    public int GetStudentIndex(SceneObject s) => students.IndexOf(s);

    /// <summary>The number of serving positions, not the length of the line.</summary>
    public int GetLengthOfQueueList() => queuePosition.Length;

    // The load refuses a day with fewer serving positions; should one be missing all the same, the
    // steps that need it do nothing and the student waits where it is.
    bool HasPosition(int index) => index >= 0 && index < queuePosition.Length;

    public bool CheckIsPositionInQueueAvailable(int index) => HasPosition(index) && queuePosition[index].isAvailable;

    public void SetQueueAvailability(int index, bool isAvailable)
    {
        if (HasPosition(index))
            queuePosition[index].isAvailable = isAvailable;
    }

    /// <summary>
    /// Takes the first free position at <paramref name="index"/> or beyond; when none is free, position
    /// <paramref name="index"/> untouched; none when the canteen has no such position.
    /// </summary>
    public SceneObject? GetPositionInQueue(int index)
    {
        if (!HasPosition(index))
            return null;
        for (var i = index; i < queuePosition.Length; i++)
            if (queuePosition[i].isAvailable)
            {
                queuePosition[i].isAvailable = false;
                return queuePosition[i].SceneObject;
            }
        return queuePosition[index].SceneObject;
    }

    /// <summary>Takes the first free seat for good; with every seat taken, falls back to the last serving position.</summary>
    public SceneObject? GetAvailableSeat() => FacilityPlace.TakeFirstFree(canteenSeats) ?? GetPositionInQueue(ServingPositions - 1);

    void IContentCheck.CheckContent(ContentCheck check)
    {
        var positions = check.FindInScene<CanteenQueuePosition>().Count;
        if (check.Scene != null && positions < ServingPositions)
            check.Error($"a day scene's canteen needs {ServingPositions} serving positions (objects with CanteenQueuePosition), and this scene has {positions}");
    }
}
