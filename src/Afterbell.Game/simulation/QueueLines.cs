using Afterbell.Engine.Core;
using Afterbell.Game.Npc;

namespace Afterbell.Game.Simulation;

/// <summary>
/// Who stands in the canteen's line and in the restrooms' lines, gathered once per sample so that
/// asking for each character is a set lookup rather than a walk over every queue.
/// </summary>
public sealed class QueueLines
{
    readonly CanteenQueueManager? canteen;
    readonly RestroomQueueManager? restroom;
    readonly HashSet<SceneObject> inCanteenLine = new();
    readonly HashSet<SceneObject> inRestroomLine = new();

    public QueueLines(World world)
    {
        canteen = world.FindSingle<CanteenQueueManager>();
        restroom = world.FindSingle<RestroomQueueManager>();
    }

    public void Gather()
    {
        inCanteenLine.Clear();
        inRestroomLine.Clear();
        if (canteen != null)
            foreach (var s in canteen.students)
                inCanteenLine.Add(s);
        if (restroom == null)
            return;
        foreach (var s in restroom.femaleStudentsQueue)
            inRestroomLine.Add(s);
        foreach (var s in restroom.maleStudentsQueue)
            inRestroomLine.Add(s);
    }

    public bool InCanteenLine(SceneObject character) => inCanteenLine.Contains(character);

    public bool InRestroomLine(SceneObject character) => inRestroomLine.Contains(character);
}
