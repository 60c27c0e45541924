using Afterbell.Engine.Core;
using Afterbell.Engine.Routines;
using Afterbell.Engine.UI;
using Afterbell.Game.Core;

namespace Afterbell.Game.PlayerActions;

/// <summary>Drops the day's one decoy 1.5 m in front of the player; the decoy button then cools down for 15 s.</summary>
public sealed class SpawnDecoyScript : Component
{
    const float CooldownSeconds = 15;
    const float DistanceInFront = 1.5f;

    [SceneField] Text? countdownText = null;
    [SceneField] Image? cooldownImage = null;
    [SceneField] SceneObject? decoy = null;

    public bool IsReady => ButtonCooldown.IsReady(cooldownImage);

    /// <summary>Bound to the decoy button.</summary>
    public void SpawnDecoy()
    {
        if (!IsReady)
            return;
        World.Audio.Play(SoundItems.sfx_button);
        if (cooldownImage != null)
            cooldownImage.FillAmount = 1;
        if (decoy != null)
        {
            // A decoy still out only moves: its lifetime is not restarted.
            decoy.SetActive(true);
            decoy.Transform.Position = Transform.Position + Transform.Forward * DistanceInFront;
        }
        StartRoutine(DecoySpawnCountdown(CooldownSeconds));
    }

    IEnumerator<Wait> DecoySpawnCountdown(float timer) =>
        ButtonCooldown.Run(World, cooldownImage, countdownText, timer, 1f / CooldownSeconds);
}
