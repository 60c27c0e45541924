namespace Afterbell.Game.Core;

/// <summary>Keeps the interface object it sits on, with all its children, alive across scene loads.</summary>
public sealed class GUIManager : Manager<GUIManager>
{
}
