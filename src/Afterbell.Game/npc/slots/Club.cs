using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A work place of one of the clubs.</summary>
public sealed class Club : StudentSlot
{
    /// <summary>Which club the work place belongs to.</summary>
    public _ClubMember clubMember;
}
