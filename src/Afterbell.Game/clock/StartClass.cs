using Afterbell.Engine.Core;
using Afterbell.Engine.Physics;
using Afterbell.Game.Core;
using Afterbell.Game.Mission;

namespace Afterbell.Game.Clock;

/// <summary>On the player: walking into the area in front of a classroom during a class offers to skip it.</summary>
public sealed class StartClass : Component
{
    InterfaceManager? interfaceManager;
    TimeManager? timeManager;

    protected override void OnStart()
    {
        interfaceManager = World.FindSingle<InterfaceManager>();
        timeManager = World.FindSingle<TimeManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != SceneObjectNames.StartClassArea || interfaceManager == null || timeManager == null)
            return;
        interfaceManager.SetSkipClass(timeManager.IsClass());
    }
}
