using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>The maid: cleans for a few seconds at each point of her route; her vision cone keeps one look.</summary>
public sealed class MaidNavigation : StaffNavigation
{
    // Her stop also ends the cleaning pose: an hour that comes mid-clean would otherwise leave her
    // cleaning while she walks and sits for the rest of the day.
    static readonly string[] Poses = [AnimationParameters.Sit, AnimationParameters.Talk, AnimationParameters.Imitation];

    protected override IReadOnlyList<string> PosesClearedByStop => Poses;

    protected override bool SwitchesPatrolLook => false;

    protected override string? PatrolPose => AnimationParameters.Imitation;
}
