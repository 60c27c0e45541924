using Afterbell.Engine.Core;

namespace Afterbell.Game.Core;

/// <summary>Bound to the menu's quit control.</summary>
public sealed class QuitApp : Component
{
    public void QuitGame() => World.Application.Quit();
}
