namespace Afterbell.Game.Core;

/// <summary>What kind of non-player character a <see cref="Character"/> is. Stored as numbers; never renumber.</summary>
public enum _CharacterType
{
    Student = 0,
    ClassroomTeacher = 1,
    PatrollingTeacher = 2,
    Headmaster = 3,
    Maid = 4,
    Gardener = 5,
}
