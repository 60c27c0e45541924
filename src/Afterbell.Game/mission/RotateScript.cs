using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>A steady spin about an axis of the object's own, on game time, so it stands still while the game is paused.</summary>
public sealed class RotateScript : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed;

    /// <summary>The spin's axis in the object's own space.</summary>
    public Vector3 rotateTowards;

    protected override void OnFrame()
    {
        if (rotateTowards.LengthSquared() < 1e-12f)
            return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotateTowards), rotationSpeed * World.Time.DeltaTime * EulerMath.DegToRad);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
