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
            StartRoutine(OpenDoor());
    }

    IEnumerator<Wait> OpenDoor()
    {
        isCorotineRunning = true;
        anim?.SetTrigger(AnimationParameters.Open);
        SetLeavesBlocking(false);
        // The length is read once: entering while the door is open does not keep it open longer.
        yield return Wait.Seconds(timeUntilDoorClosed);
        timeUntilDoorClosed = 0;
        anim?.SetTrigger(AnimationParameters.Close);
        isCorotineRunning = false;
        SetLeavesBlocking(true);
    }

    void SetLeavesBlocking(bool blocking)
    {
        if (door_1 != null) door_1.Enabled = blocking;
        if (door_2 != null) door_2.Enabled = blocking;
    }
}
