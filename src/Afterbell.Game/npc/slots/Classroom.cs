using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A seat in one of the three classrooms.</summary>
public sealed class Classroom : StudentSlot
{
    /// <summary>Which classroom the seat belongs to.</summary>
    public _ClassMember classMember;
}
