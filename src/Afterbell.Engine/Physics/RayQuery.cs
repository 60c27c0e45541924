using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>A ray with a unit direction and the reciprocal that slab tests multiply by.</summary>
internal readonly struct RayQuery
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly Vector3 InverseDirection;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RayQuery(Vector3 origin, Vector3 unitDirection)
    {
        Origin = origin;
        Direction = unitDirection;
        // A zero component would give 0 × ∞ = NaN on a slab edge; a huge finite reciprocal behaves the same otherwise.
        var d = unitDirection.AsVector128Unsafe();
        var tiny = Vector128.LessThan(Vector128.Abs(d), Vector128.Create(1e-20f));
        var huge = Vector128.ConditionalSelect(Vector128.LessThan(d, Vector128<float>.Zero), Vector128.Create(-1e20f), Vector128.Create(1e20f));
        InverseDirection = Vector128.ConditionalSelect(tiny, huge, Vector128<float>.One / d).AsVector3();
    }
}
