using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.PlayerActions;

/// <summary>Gives the player's controls back and runs the game at normal speed again.</summary>
public sealed class DisablePlayerEvent : Component
{
    public void EnablePlayer()
    {
        EventManager.RaiseEnablePlayer(true);
        World.Time.TimeScale = 1;
    }
}
