using Afterbell.Game.Core;

namespace Afterbell.Game.Cosmetics;

/// <summary>The unlock-and-equip button of a eye colour in the shop.</summary>
public sealed class UnlockEyesColor() : UnlockButton(RewardType.EYES);
