using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>A serving position of the canteen counter; their names fix the order students pass them.</summary>
public sealed class CanteenQueuePosition : FacilityPlace
{
    public SceneObject? queuePlace;

    protected override void OnStart() => queuePlace = SceneObject;
}
