using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>The pause menu panel's own controls that reach back to the day: "Resume".</summary>
public sealed class PauseMenu : Component
{
    public void Resume() => World.FindSingle<PauseMenuKey>()?.Resume();
}
