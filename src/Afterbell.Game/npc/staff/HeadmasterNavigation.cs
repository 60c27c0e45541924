using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The headmaster: sits in his own office instead of the faculty room, reserving nothing.</summary>
public sealed class HeadmasterNavigation : StaffNavigation
{
    [SceneField] Transform? office = null;

    public override void FacultyRoom()
    {
        Stop();
        SetTarget(office);
        StartRoutine(DistanceToDoAnimation(StoppingDistance, AnimationParameters.Sit));
    }
}
