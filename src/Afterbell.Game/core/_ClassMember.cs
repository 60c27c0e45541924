namespace Afterbell.Game.Core;

/// <summary>The classroom a student belongs to; matches the classroom seat slots.</summary>
public enum _ClassMember
{
    Classroom_1_1 = 0,
    Classroom_2_1 = 1,
    Classroom_3_1 = 2,
}
