using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The gardener: digs at each bed of his round and goes to his hut where others go to the faculty room.</summary>
public sealed class GardenerNavigation : StaffNavigation
{
    static readonly string[] Poses = [AnimationParameters.Sit, AnimationParameters.Talk, AnimationParameters.Dig];

    [SceneField] Transform? gardenerHut = null;

    protected override IReadOnlyList<string> PosesClearedByStop => Poses;

    protected override bool SwitchesPatrolLook => false;

    protected override string? PatrolPose => AnimationParameters.Dig;

    /// <summary>To the hut; nothing to sit on there, so no pose follows.</summary>
    public override void FacultyRoom()
    {
        Stop();
        SetTarget(gardenerHut);
    }
}
