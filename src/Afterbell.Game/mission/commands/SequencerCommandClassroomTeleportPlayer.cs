using Afterbell.Engine.Dialogue;
using Afterbell.Game.PlayerActions;

namespace Afterbell.Game.Mission;

/// <summary><c>ClassroomTeleportPlayer()</c>: a truant is marched back to class and may be caught again later.</summary>
public sealed class SequencerCommandClassroomTeleportPlayer : SequencerCommand
{
    public Player? player;

    protected override void OnStart()
    {
        player = World.FindSingle<Player>();
        if (player == null)
            return;
        player.ReturnPlayerToClass();
        player.SetTruant(false);
    }
}
