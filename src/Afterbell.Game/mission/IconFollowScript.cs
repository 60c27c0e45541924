using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Game.Mission;

/// <summary>An icon that keeps one world orientation whatever its parent does: a character's marker on the map.</summary>
public sealed class IconFollowScript : Component
{
    /// <summary>The icon's world orientation, Euler angles in degrees.</summary>
    public Vector3 customVector;

    protected override void OnLateFrame() => Transform.Rotation = EulerMath.FromEuler(customVector);
}
