using Afterbell.Engine.Core;

namespace Afterbell.Game.Perception;

/// <summary>Sweeps its own object from side to side, with the sweep every cone uses.</summary>
public sealed class SecurityCameraScript : Component
{
    public float lookAroundAngle;
    public float lookAroundSpeed;

    protected override void OnFrame() =>
        Transform.LocalRotation = LookAroundSweep.At(World.Time.TimeAsDouble, lookAroundAngle, lookAroundSpeed);
}
