using System.Numerics;
using System.Runtime.CompilerServices;

namespace Afterbell.Engine.Physics;

internal static class VectorMath
{
    /// <summary>
    /// The dot product as three multiply-adds. <see cref="Vector3.Dot"/> becomes one dot-product instruction
    /// that some processors take several times longer over, and ray tests are full of dot products.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(Vector3 a, Vector3 b) => LengthSquared(a - b);
}
