using Afterbell.Engine.Core;
using Afterbell.Game.Core;

namespace Afterbell.Game.PlayerActions;

/// <summary>The control lock: shows or hides the player's interface and controls as a whole.</summary>
/// <remarks>Lives outside the two objects it switches, so it keeps hearing the event while they are off.</remarks>
public sealed class DisablePlayer : Component
{
    public SceneObject? playerInterface;
    public SceneObject? playerControllers;

    protected override void OnEnable() => EventManager.EnablePlayer += EnablePlayer;

    protected override void OnDisable() => EventManager.EnablePlayer -= EnablePlayer;

    public void EnablePlayer(bool isEnabled)
    {
        playerInterface?.SetActive(isEnabled);
        playerControllers?.SetActive(isEnabled);
    }
}
