namespace Afterbell.Game.Mission;

/// <summary><c>CameraFollowListener()</c>: the follow camera turns to whoever the line is said to.</summary>
public sealed class SequencerCommandCameraFollowListener : CameraFollowCommand
{
    protected override void OnStart() => Follow(Listener);
}
