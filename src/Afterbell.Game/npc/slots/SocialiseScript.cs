using Afterbell.Game.Core;

namespace Afterbell.Game.Npc;

/// <summary>A spot in a socialising group.</summary>
public sealed class SocialiseScript : StudentSlot
{
    /// <summary>Which socialising group the spot belongs to.</summary>
    public _Socialise socialise;
}
