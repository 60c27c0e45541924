namespace Afterbell.Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: idle at 0, walk at walking speed, run at running speed.
/// The clips play in step (same normalized phase) and the cycle length blends with them. Past the
/// last entry the last clip plays faster in proportion, so feet keep pace with the body.
/// </summary>
public sealed class BlendTree1D : Motion
{
    public BlendTree1D(string name, string parameter, IEnumerable<(float Threshold, PoseClip Clip)> entries)
        : base(name)
    {
        Parameter = parameter;
        Entries = entries.OrderBy(e => e.Threshold).ToArray();
        if (Entries.Count == 0)
            throw new ArgumentException($"Blend \"{name}\" needs at least one clip.", nameof(entries));
    }

    public string Parameter { get; }
    public IReadOnlyList<(float Threshold, PoseClip Clip)> Entries { get; }

    public override IEnumerable<PoseClip> Clips => Entries.Select(e => e.Clip);

    /// <summary>The two neighbouring entries around the parameter value and the weight of the second.</summary>
    (int Low, int High, float T) Locate(float value)
    {
        var last = Entries.Count - 1;
        if (value <= Entries[0].Threshold)
            return (0, 0, 0);
        if (value >= Entries[last].Threshold)
            return (last, last, 0);
        var i = 0;
        while (Entries[i + 1].Threshold <= value)
            i++;
        var span = Entries[i + 1].Threshold - Entries[i].Threshold;
        return (i, i + 1, span <= 0 ? 1 : (value - Entries[i].Threshold) / span);
    }

    internal override string? BlendParameter => Parameter;

    internal override float CycleSeconds(float blendValue)
    {
        var (low, high, t) = Locate(blendValue);
        return Entries[low].Clip.DurationSeconds + (Entries[high].Clip.DurationSeconds - Entries[low].Clip.DurationSeconds) * t;
    }

    internal override float RateMultiplier(float blendValue)
    {
        var top = Entries[^1].Threshold;
        return Entries.Count > 1 && top > 0 && blendValue > top ? blendValue / top : 1f;
    }

    internal override void Sample(float phase, Animator parameters, AnimatorController controller, PoseScratch scratch, Pose output)
    {
        var (low, high, t) = Locate(parameters.GetFloat(Parameter));
        if (low == high || t <= 0f)
        {
            Entries[low].Clip.Sample(phase, parameters, controller, scratch, output);
            return;
        }
        if (t >= 1f)
        {
            Entries[high].Clip.Sample(phase, parameters, controller, scratch, output);
            return;
        }
        Entries[low].Clip.Sample(phase, parameters, controller, scratch, scratch.A);
        Entries[high].Clip.Sample(phase, parameters, controller, scratch, scratch.B);
        output.Blend(scratch.A, scratch.B, t);
    }
}
