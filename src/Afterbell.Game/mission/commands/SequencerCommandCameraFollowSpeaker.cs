namespace Afterbell.Game.Mission;

/// <summary><c>CameraFollowSpeaker()</c>: the follow camera turns to whoever says the line.</summary>
public sealed class SequencerCommandCameraFollowSpeaker : CameraFollowCommand
{
    protected override void OnStart() => Follow(Speaker);
}
