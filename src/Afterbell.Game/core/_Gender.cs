namespace Afterbell.Game.Core;

/// <summary>A character's gender; also the gender of restroom places and gym lockers. Used as an array index.</summary>
public enum _Gender
{
    Male = 0,
    Female = 1,
}
