using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Physics;

/// <summary>Where a ray first met a solid collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
