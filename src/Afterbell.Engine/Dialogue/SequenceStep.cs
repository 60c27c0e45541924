namespace Afterbell.Engine.Dialogue;

/// <summary>
/// One command of a line's cut-scene sequence: <c>CameraFollowSpeaker()</c> runs the component class
/// <c>SequencerCommandCameraFollowSpeaker</c>, when the line starts, <see cref="DelaySeconds"/> later,
/// or as the line ends (<see cref="AtEnd"/>).
/// </summary>
public sealed record SequenceStep(string Command, Type ComponentType, float DelaySeconds, bool AtEnd)
{
    /// <summary>The sequence's text for this step, as a writer would write it.</summary>
    public override string ToString() => Command + "()" + (AtEnd ? "@end" : DelaySeconds > 0 ? $"@{DelaySeconds:0.###}" : "");
}
