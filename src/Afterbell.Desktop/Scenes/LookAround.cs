using Afterbell.Engine.Core;

namespace Afterbell.Desktop.Scenes;

/// <summary>Turns slowly left and right around its starting heading, as a watching teacher does.</summary>
internal sealed class LookAround : Component
{
    public float amplitudeDegrees = 35f;
    public float periodSeconds = 6f;
    public float phase;
    float baseYaw;

    protected override void OnStart() => baseYaw = Transform.LocalEulerAngles.Y;

    protected override void OnFrame()
    {
        var yaw = baseYaw + amplitudeDegrees * MathF.Sin((World.Time.Time / periodSeconds + phase) * MathF.Tau);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0, yaw, 0);
    }
}
