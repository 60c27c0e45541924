namespace Afterbell.Game.Core;

/// <summary>The after-school club a student belongs to; matches the club place slots.</summary>
public enum _ClubMember
{
    None = 0,
    Computer_Club = 1,
    Art_Club = 2,
    Gardening_Club = 3,
    Coocking_Club = 4,
    Library_Club = 5,
}
