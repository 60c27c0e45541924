namespace Afterbell.Game.Core;

/// <summary>The five kinds of cosmetic item: the payload of the unlock event and the kind of each shop button.</summary>
public enum RewardType
{
    BUNNY = 0,
    COSTUME = 1,
    EYES = 2,
    HAIR = 3,
    HAT = 4,
}
