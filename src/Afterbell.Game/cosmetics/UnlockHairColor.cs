using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The unlock-and-equip button of a hair colour in the shop.</summary>
public sealed class UnlockHairColor() : UnlockButton(RewardType.HAIR);
