namespace Afterbell.Engine.Animation;

/// <summary>What a state plays: a <see cref="PoseClip"/> or a <see cref="BlendTree1D"/> of clips.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; }

    /// <summary>The clips this motion samples, for binding their bones.</summary>
    public abstract IEnumerable<PoseClip> Clips { get; }

    /// <summary>The float parameter the motion blends by; null for one that blends nothing.</summary>
    internal virtual string? BlendParameter => null;

    /// <summary>Seconds one normalized cycle lasts at the <see cref="BlendParameter"/>'s value.</summary>
    internal abstract float CycleSeconds(float blendValue);

    /// <summary>Rate multiplier the motion itself asks for at the <see cref="BlendParameter"/>'s value (a blend tree driven past its last entry).</summary>
    internal virtual float RateMultiplier(float blendValue) => 1f;

    /// <summary>Writes the pose at <paramref name="phase"/> (cycles since the state began) into <paramref name="output"/>.</summary>
    internal abstract void Sample(float phase, Animator parameters, AnimatorController controller, PoseScratch scratch, Pose output);
}
