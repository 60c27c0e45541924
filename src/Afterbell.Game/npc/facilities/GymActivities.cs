using Afterbell.Engine.Core;

namespace Afterbell.Game.Npc;

/// <summary>An exercise station of the gym.</summary>
public sealed class GymActivities : FacilityPlace
{
    public SceneObject? activity;

    protected override void OnStart() => activity = SceneObject;
}
