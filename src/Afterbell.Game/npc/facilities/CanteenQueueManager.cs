using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>The canteen's waiting line, its three serving positions and its seats.</summary>
public sealed class CanteenQueueManager : Component
{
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

    public bool CheckIsPositionInQueueAvailable(int index) => queuePosition[index].isAvailable;

    public void SetQueueAvailability(int index, bool isAvailable) => queuePosition[index].isAvailable = isAvailable;

    /// <summary>Takes the first free position at <paramref name="index"/> or beyond; when none is free, position <paramref name="index"/> untouched.</summary>
    public SceneObject GetPositionInQueue(int index)
    {
        for (var i = index; i < queuePosition.Length; i++)
            if (queuePosition[i].isAvailable)
            {
                queuePosition[i].isAvailable = false;
                return queuePosition[i].SceneObject;
            }
        return queuePosition[index].SceneObject;
    }

    /// <summary>Takes the first free seat for good; with every seat taken, falls back to serving position 2.</summary>
    public SceneObject GetAvailableSeat() => FacilityPlace.TakeFirstFree(canteenSeats) ?? GetPositionInQueue(2);
}
