namespace Afterbell.Engine.Animation;

/// <summary>
/// A change of state. <paramref name="From"/> null means "from any state" (never into the state
/// it already plays). The pose cross-fades over <paramref name="BlendSeconds"/> of scaled time.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float BlendSeconds = 0.25f);
