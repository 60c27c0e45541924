namespace Afterbell.Game.Core;

/// <summary>
/// The conversations of content/conversations that the game starts: the tutorial by name, and one
/// per kind of watcher, set on its dialogue trigger. A watcher's conversation tells the three crimes
/// apart by the dialogue variables and ends the day; those of the staff who patrol and of the
/// cameras, started with no crime set, catch a truant and send the player back to class.
/// </summary>
public static class Conversations
{
    public const string TutorialUseDecoy = "TutorialUseDecoy";

    public const string Student = "Student";
    public const string Teacher = "Teacher";
    public const string PatrollingTeacher = "PatrollingTeacher";
    public const string Headmaster = "Headmaster";
    public const string Maid = "Maid";
    public const string Gardener = "Gardener";
    public const string SecurityCamera = "SecurityCamera";
}
