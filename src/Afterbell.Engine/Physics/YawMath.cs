using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// Sine and cosine of a yaw in degrees, one at a time or eight at a time with the very same operations, so a
/// fan's rays point exactly where the same yaws cast one by one point. (The runtime's vector sine takes a
/// different path when all its lanes are small, so its lanes do not always match one value on its own.)
/// The yaw is reduced to within 45° of a multiple of 90° in degrees, where that is exact, and the two short
/// series below are good to a float's precision there.
/// </summary>
internal static class YawMath
{
    const float DegreesToRadians = 0.017453292f;
    const float S1 = -1.6666654611e-1f, S2 = 8.3321608736e-3f, S3 = -1.9515295891e-4f;
    const float C1 = 4.166664568298827e-2f, C2 = -1.388731625493765e-3f, C3 = 2.443315711809948e-5f;

    /// <summary>(sin, 0, cos) of the yaw: 0° along +Z, 90° along +X.</summary>
    public static Vector3 Direction(float yawDegrees)
    {
        var quarter = MathF.Round(yawDegrees / 90f);
        var x = (yawDegrees - quarter * 90f) * DegreesToRadians;
        var z = x * x;
        var sin = ((S3 * z + S2) * z + S1) * z * x + x;
        var cos = ((C3 * z + C2) * z + C1) * z * z - 0.5f * z + 1f;
        var turn = quarter - 4f * MathF.Floor(quarter * 0.25f);
        return turn switch
        {
            0f => new Vector3(sin, 0f, cos),
            1f => new Vector3(cos, 0f, -sin),
            2f => new Vector3(-sin, 0f, -cos),
            3f => new Vector3(-cos, 0f, sin),
            _ => new Vector3(float.NaN),
        };
    }

    /// <summary><see cref="Direction"/> of eight yaws: their X and Z components.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (Vector256<float> X, Vector256<float> Z) Directions(Vector256<float> yawDegrees)
    {
        var quarter = Vector256.Round(yawDegrees / Vector256.Create(90f));
        var x = (yawDegrees - quarter * Vector256.Create(90f)) * Vector256.Create(DegreesToRadians);
        var z = x * x;
        var sin = ((Vector256.Create(S3) * z + Vector256.Create(S2)) * z + Vector256.Create(S1)) * z * x + x;
        var cos = ((Vector256.Create(C3) * z + Vector256.Create(C2)) * z + Vector256.Create(C1)) * z * z - Vector256.Create(0.5f) * z + Vector256<float>.One;
        var turn = quarter - Vector256.Create(4f) * Vector256.Floor(quarter * Vector256.Create(0.25f));
        // Turns 1 and 3 swap the two; turns 2 and 3 negate the X component, turns 1 and 2 the Z component.
        var swap = Vector256.Equals(turn, Vector256<float>.One) | Vector256.Equals(turn, Vector256.Create(3f));
        var flipX = Vector256.Equals(turn, Vector256.Create(2f)) | Vector256.Equals(turn, Vector256.Create(3f));
        var flipZ = Vector256.Equals(turn, Vector256<float>.One) | Vector256.Equals(turn, Vector256.Create(2f));
        var unknown = ~(swap | flipZ | Vector256.Equals(turn, Vector256<float>.Zero));
        var nan = Vector256.Create(float.NaN);
        var dx = Vector256.ConditionalSelect(swap, cos, sin);
        var dz = Vector256.ConditionalSelect(swap, sin, cos);
        dx = Vector256.ConditionalSelect(flipX, -dx, dx);
        dz = Vector256.ConditionalSelect(flipZ, -dz, dz);
        return (Vector256.ConditionalSelect(unknown, nan, dx), Vector256.ConditionalSelect(unknown, nan, dz));
    }
}
