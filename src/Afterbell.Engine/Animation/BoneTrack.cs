using System.Numerics;

namespace Afterbell.Engine.Animation;

/// <summary>
/// The keys of one named bone in a clip. Rotations apply on top of the bone's rest rotation.
/// Positions are offsets from the rest position, or the bone's local position itself when
/// <see cref="PositionIsAbsolute"/> (a seat or the floor sits at the same height for everyone).
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, IEnumerable<RotationKey>? rotations = null, IEnumerable<PositionKey>? positions = null, bool positionIsAbsolute = false)
    {
        Bone = bone;
        Rotations = (rotations ?? []).OrderBy(k => k.Time).ToArray();
        Positions = (positions ?? []).OrderBy(k => k.Time).ToArray();
        PositionIsAbsolute = positionIsAbsolute;
        rotationTimes = Rotations.Select(k => k.Time).ToArray();
        positionTimes = Positions.Select(k => k.Time).ToArray();
    }

    readonly float[] rotationTimes;
    readonly float[] positionTimes;

    public string Bone { get; }
    public IReadOnlyList<RotationKey> Rotations { get; }
    public IReadOnlyList<PositionKey> Positions { get; }
    public bool PositionIsAbsolute { get; }

    /// <summary>The same keys with their times multiplied by <paramref name="factor"/>.</summary>
    public BoneTrack Retimed(float factor) => new(
        Bone,
        Rotations.Select(k => k with { Time = k.Time * factor }),
        Positions.Select(k => k with { Time = k.Time * factor }),
        PositionIsAbsolute);

    internal Quaternion SampleRotation(float seconds, float duration, bool loop, KeyInterpolation interpolation)
    {
        var keys = (RotationKey[])Rotations;
        var (from, to, t) = Segment(rotationTimes, seconds, duration, loop, interpolation);
        return PoseMath.Slerp(keys[from].Rotation, keys[to].Rotation, t);
    }

    internal Vector3 SamplePosition(float seconds, float duration, bool loop, KeyInterpolation interpolation)
    {
        var keys = (PositionKey[])Positions;
        var (from, to, t) = Segment(positionTimes, seconds, duration, loop, interpolation);
        return Vector3.Lerp(keys[from].Position, keys[to].Position, t);
    }

    /// <summary>
    /// The two keys around <paramref name="seconds"/> and the blend between them. A looping clip
    /// runs from its last key back to its first across the end of the cycle.
    /// </summary>
    static (int From, int To, float T) Segment(float[] times, float seconds, float duration, bool loop, KeyInterpolation interpolation)
    {
        var count = times.Length;
        if (count == 1)
            return (0, 0, 0);
        var first = times[0];
        var last = times[count - 1];
        if (seconds >= last || seconds < first)
        {
            if (!loop || duration <= 0)
                return seconds < first ? (0, 0, 0) : (count - 1, count - 1, 0);
            var gap = duration - last + first;
            var into = seconds >= last ? seconds - last : seconds + duration - last;
            return (count - 1, 0, Ease(gap <= 0 ? 1 : into / gap, interpolation));
        }
        var i = 0;
        while (times[i + 1] <= seconds)
            i++;
        var span = times[i + 1] - times[i];
        return (i, i + 1, Ease(span <= 0 ? 1 : (seconds - times[i]) / span, interpolation));
    }

    static float Ease(float t, KeyInterpolation interpolation) =>
        interpolation == KeyInterpolation.Smooth ? PoseMath.SmoothStep(t) : Math.Clamp(t, 0f, 1f);
}
