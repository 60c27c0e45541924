using Afterbell.Engine.Core;

namespace Afterbell.Engine.StandIns;

/// <summary>Turns slowly left and right around its starting heading, as a watchful character does.</summary>
public sealed class LookAround : Component
{
    public float amplitudeDegrees = 35f;
    public float periodSeconds = 6f;
    public float phase;
    float baseYaw;

    protected internal override void OnStart() => baseYaw = Transform.LocalEulerAngles.Y;

    protected internal override void OnFrame()
    {
        var yaw = baseYaw + amplitudeDegrees * MathF.Sin((World.Time.Time / periodSeconds + phase) * MathF.Tau);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, yaw, 0);
    }
}
