using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Mission;

/// <summary>A label that turns its face away from the main camera, so its text reads the right way round from it.</summary>
public sealed class TextLookAtCamera : Component
{
    protected override void OnFrame()
    {
        if (Camera.Main(World) is not { } camera)
            return;
        var away = Transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-10f)
            Transform.Rotation = EulerMath.LookRotation(away, System.Numerics.Vector3.UnitY);
    }
}
