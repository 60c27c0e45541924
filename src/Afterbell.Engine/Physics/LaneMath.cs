using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>Small helpers over eight-lane vectors shared by the tree, the ray grids and the fans.</summary>
internal static class LaneMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float HorizontalMin(Vector256<float> v)
    {
        var m = Vector128.MinNative(v.GetLower(), v.GetUpper());
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float HorizontalMax(Vector256<float> v)
    {
        var m = Vector128.MaxNative(v.GetLower(), v.GetUpper());
        m = Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    /// <summary>Lane <paramref name="lane"/> of <paramref name="vector"/>, read in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Lane<T>(ref Vector256<T> vector, int lane) => Unsafe.Add(ref Unsafe.As<Vector256<T>, T>(ref vector), lane);
}
