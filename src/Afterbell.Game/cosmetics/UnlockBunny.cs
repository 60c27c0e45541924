using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The unlock-and-equip button of a bunny ears in the shop.</summary>
public sealed class UnlockBunny() : UnlockButton(RewardType.BUNNY);
