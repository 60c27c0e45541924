using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The unlock-and-equip button of a costume in the shop.</summary>
public sealed class UnlockCostume() : UnlockButton(RewardType.COSTUME);
