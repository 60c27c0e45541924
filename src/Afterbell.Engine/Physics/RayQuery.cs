using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>A ray with a unit direction and the reciprocal that slab tests multiply by.</summary>
internal readonly struct RayQuery
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly Vector3 InverseDirection;

    public RayQuery(Vector3 origin, Vector3 unitDirection)
    {
        Origin = origin;
        Direction = unitDirection;
        // A zero component would give 0 × ∞ = NaN on a slab edge; a huge finite reciprocal behaves the same otherwise.
        InverseDirection = new Vector3(Reciprocal(unitDirection.X), Reciprocal(unitDirection.Y), Reciprocal(unitDirection.Z));
    }

    static float Reciprocal(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;
}
