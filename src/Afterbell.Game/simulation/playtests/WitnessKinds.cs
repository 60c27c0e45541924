using Afterbell.Game.Core;

namespace Afterbell.Game.Simulation;

/// <summary>
/// The words a playtest names a witness's kind by: each character kind by its own name, and
/// "Teacher" for either teacher, since a classroom teacher and the patrolling one catch the player alike.
/// </summary>
public static class WitnessKinds
{
    public const string Teacher = "Teacher";

    /// <summary>Every word a playtest may use, for the message that refuses another.</summary>
    public static IReadOnlyList<string> Names { get; } = [Teacher, .. Enum.GetNames<_CharacterType>()];

    public static bool IsKnown(string name) => Names.Contains(name);

    /// <summary>Whether a character of <paramref name="type"/> is of the kind <paramref name="name"/>.</summary>
    public static bool Matches(string name, _CharacterType type) =>
        name == Teacher ? type is _CharacterType.ClassroomTeacher or _CharacterType.PatrollingTeacher : name == type.ToString();
}
