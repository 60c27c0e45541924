namespace Afterbell.Engine.Animation;

/// <summary>
/// Keyframed bone rotations (and positions) over <see cref="DurationSeconds"/>. A looping clip
/// repeats; one that does not loop holds its last pose (a body that fell stays down).
/// </summary>
public sealed class PoseClip : Motion
{
    public PoseClip(string name, float durationSeconds, bool loop, IEnumerable<BoneTrack> tracks, KeyInterpolation interpolation = KeyInterpolation.Smooth)
        : base(name)
    {
        if (!(durationSeconds > 0))
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, $"Clip \"{name}\" needs a duration above 0.");
        DurationSeconds = durationSeconds;
        Loop = loop;
        Tracks = tracks.ToArray();
        Interpolation = interpolation;
    }

    public float DurationSeconds { get; }
    public bool Loop { get; }
    public IReadOnlyList<BoneTrack> Tracks { get; }
    public KeyInterpolation Interpolation { get; }

    public override IEnumerable<PoseClip> Clips => [this];

    internal override float CycleSeconds(float blendValue) => DurationSeconds;

    internal override void Sample(float phase, Animator parameters, AnimatorController controller, PoseScratch scratch, Pose output)
    {
        output.CopyFrom(scratch.Rest);
        SampleOver(phase, controller, scratch.Rest, output);
    }

    /// <summary>Writes this clip's keyed bones at <paramref name="phase"/> into <paramref name="output"/>, leaving the rest alone.</summary>
    internal void SampleOver(float phase, AnimatorController controller, Pose rest, Pose output)
    {
        var seconds = Loop
            ? (phase - MathF.Floor(phase)) * DurationSeconds
            : Math.Clamp(phase, 0f, 1f) * DurationSeconds;
        var bones = controller.BonesOf(this);
        for (var i = 0; i < Tracks.Count; i++)
        {
            var bone = bones[i];
            var track = Tracks[i];
            if (track.Rotations.Count > 0)
                output.Rotations[bone] = rest.Rotations[bone] * track.SampleRotation(seconds, DurationSeconds, Loop, Interpolation);
            if (track.Positions.Count > 0)
            {
                var p = track.SamplePosition(seconds, DurationSeconds, Loop, Interpolation);
                output.Positions[bone] = track.PositionIsAbsolute ? p : rest.Positions[bone] + p;
            }
        }
    }
}
