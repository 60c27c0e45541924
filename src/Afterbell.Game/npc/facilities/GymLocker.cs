using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A gym changing locker of one gender.</summary>
public sealed class GymLocker : FacilityPlace
{
    public SceneObject? locker;
    public _Gender gender;

    protected override void OnStart() => locker = SceneObject;
}
