using Afterbell.Engine.Core;

namespace Afterbell.Engine.Animation;

/// <summary>
/// Whether animators write poses to their bones. Headless runs that nobody watches switch it off:
/// states, transitions, triggers and clip phases still run, only the bones stay where they are.
/// </summary>
public sealed class PoseEvaluation : IWorldSystem
{
    public bool Enabled { get; set; } = true;

    public static PoseEvaluation Of(World world) => world.GetOrAddSystem(static _ => new PoseEvaluation());
}
