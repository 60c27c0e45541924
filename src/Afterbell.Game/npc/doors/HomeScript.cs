using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The school gate: a student walking into it has gone home and leaves play.</summary>
public sealed class HomeScript : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var leaving = other.SceneObject;
        if (!leaving.CompareTag(Tags.Enemy))
            return;
        var navigation = leaving.GetComponent<StudentNavigation>();
        if (navigation == null)
            return;
        navigation.CancelInvoke(TimedCallNames.Tick);
        leaving.SetActive(false);
    }
}
