using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The unlock-and-equip button of a hat in the shop.</summary>
public sealed class UnlockHat() : UnlockButton(RewardType.HAT);
