using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Controls;

/// <summary>
/// Circles its object slowly around a point, looking at it: the idle view behind a title screen.
/// Runs on unscaled time, so it drifts on whatever the game's time scale.
/// </summary>
public sealed class CameraDrift : Component
{
    public Vector3 centre;
    public float radius = 40f;
    public float height = 18f;
    public float degreesPerSecond = 2f;
    public float startDegrees;

    float degrees;

    protected internal override void OnStart()
    {
        degrees = startDegrees;
        Place();
    }

    protected internal override void OnLateFrame()
    {
        degrees += degreesPerSecond * World.Time.UnscaledDeltaTime;
        Place();
    }

    void Place()
    {
        var angle = degrees * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        Transform.LookAt(centre);
    }
}
