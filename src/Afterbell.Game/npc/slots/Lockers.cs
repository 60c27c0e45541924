namespace Afterbell.Game.Npc;

/// <summary>One school locker.</summary>
public sealed class Lockers : StudentSlot;
