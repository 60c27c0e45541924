using Afterbell.Engine.Animation;
using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Engine.Routines;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>
/// An automatic double door: anyone entering its trigger opens it for 5 s. The two leaves are the
/// object's first two children; their colliders block the way only while the door is shut.
/// </summary>
public sealed class DoorScript : Component
{
    const float OpenSeconds = 5;

    [SceneField] Animator? anim = null;
    public float timeUntilDoorClosed;
    public bool isCorotineRunning;
    [SceneField] BoxCollider? door_1 = null;
    [SceneField] BoxCollider? door_2 = null;
    readonly RoutineBodyPool<OpenForAWhile> openings = new();

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        door_1 = Leaf(0);
        door_2 = Leaf(1);
    }

    BoxCollider? Leaf(int index) =>
        Transform.ChildCount > index ? Transform.GetChild(index).SceneObject.GetComponent<BoxCollider>() : null;

    protected override void OnTriggerEnter(Collider other)
    {
        timeUntilDoorClosed = OpenSeconds;
        if (!isCorotineRunning)
            StartRoutine(openings.Take().Begin(this));
    }

    // Each passer-by opens a door, so its routine's body is kept rather than made anew.
    sealed class OpenForAWhile : RoutineBody
    {
        DoorScript door = null!;
        bool open;

        public OpenForAWhile Begin(DoorScript owner)
        {
            door = owner;
            open = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            if (!open)
            {
                open = true;
                door.isCorotineRunning = true;
                door.anim?.SetTrigger(AnimationParameters.Open);
                door.SetLeavesBlocking(false);
                // The length is read once: entering while the door is open does not keep it open longer.
                wait = Wait.Seconds(door.timeUntilDoorClosed);
                return true;
            }
            door.timeUntilDoorClosed = 0;
            door.anim?.SetTrigger(AnimationParameters.Close);
            door.isCorotineRunning = false;
            door.SetLeavesBlocking(true);
            return false;
        }
    }

    void SetLeavesBlocking(bool blocking)
    {
        if (door_1 != null) door_1.Enabled = blocking;
        if (door_2 != null) door_2.Enabled = blocking;
    }
}
