using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Mission;

/// <summary><c>CameraFollowPlayer()</c>: the follow camera comes back to the player.</summary>
public sealed class SequencerCommandCameraFollowPlayer : CameraFollowCommand
{
    public Player? player;

    protected override void OnStart()
    {
        player = World.FindSingle<Player>();
        Follow(player?.Transform);
    }
}
