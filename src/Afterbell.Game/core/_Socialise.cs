namespace Afterbell.Game.Core;

/// <summary>The socialising group a student belongs to; matches the group place slots.</summary>
public enum _Socialise
{
    None = 0,
    Group_1 = 1,
    Group_2 = 2,
    Group_3 = 3,
    Group_4 = 4,
    Group_5 = 5,
}
