using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Afterbell.Engine.Physics;

/// <summary>
/// The exact ray tests of <see cref="RayMath"/> for eight rays from one origin at once. What depends only on
/// the origin and the shape is worked out once, in <see cref="RayMath"/>'s own order of operations, and the
/// rest lane by lane in that same order, so each lane gives the very value a single ray cast would.
/// </summary>
internal static class RayFanShapes
{
    /// <summary>
    /// A box's three pairs of planes (slabs) relative to the rays' origin, eight rays at a time, in a single
    /// ray cast's order of operations.
    /// </summary>
    public readonly struct Slabs(Vector3 low, Vector3 high)
    {
        readonly Vector256<float> lowX = Vector256.Create(low.X), lowY = Vector256.Create(low.Y), lowZ = Vector256.Create(low.Z);
        readonly Vector256<float> highX = Vector256.Create(high.X), highY = Vector256.Create(high.Y), highZ = Vector256.Create(high.Z);

        /// <summary>
        /// Where each ray (given by its inverse direction) enters all three slabs, and in <paramref name="exit"/>
        /// where it leaves the first; <paramref name="nearX"/> and <paramref name="nearY"/> are the X and Y
        /// entries, which tell the face entered last. The nearer plane of each slab is the one the lower
        /// product comes from, whichever way the ray points.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Cross(Vector256<float> ix, Vector256<float> iy, Vector256<float> iz, out Vector256<float> exit, out Vector256<float> nearX, out Vector256<float> nearY)
        {
            var t1x = lowX * ix;
            var t2x = highX * ix;
            var t1y = lowY * iy;
            var t2y = highY * iy;
            var t1z = lowZ * iz;
            var t2z = highZ * iz;
            nearX = Vector256.MinNative(t1x, t2x);
            nearY = Vector256.MinNative(t1y, t2y);
            exit = Vector256.MinNative(Vector256.MinNative(Vector256.MaxNative(t1x, t2x), Vector256.MaxNative(t1y, t2y)), Vector256.MaxNative(t1z, t2z));
            return Vector256.MaxNative(Vector256.MaxNative(nearX, nearY), Vector256.MinNative(t1z, t2z));
        }
    }

    /// <summary>A turned box seen from the origin: the origin in the box's frame, and the box's sides relative to it.</summary>
    public readonly struct TurnedBox
    {
        readonly Vector3 axisX, axisY, axisZ;
        readonly Slabs sides;

        public TurnedBox(in TreeLeaf leaf, Vector3 origin)
        {
            axisX = leaf.AxisX;
            axisY = leaf.AxisY;
            axisZ = leaf.AxisZ;
            var offset = origin - leaf.Center;
            var local = new Vector3(VectorMath.Dot(offset, leaf.AxisX), VectorMath.Dot(offset, leaf.AxisY), VectorMath.Dot(offset, leaf.AxisZ));
            sides = new Slabs(-leaf.Extent - local, leaf.Extent - local);
        }

        /// <summary>Where each ray enters the box, and which rays do (ahead of the origin, the origin outside).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Intersect(Vector256<float> dx, Vector256<float> dy, Vector256<float> dz, out Vector256<float> distance)
        {
            distance = sides.Cross(Inverse(Dot(dx, dy, dz, axisX)), Inverse(Dot(dx, dy, dz, axisY)), Inverse(Dot(dx, dy, dz, axisZ)), out var exit, out _, out _);
            return Vector256.GreaterThanOrEqual(distance, Vector256<float>.Zero) & Vector256.LessThanOrEqual(distance, exit);
        }
    }

    /// <summary>A capsule (inner segment a-b) or a sphere (a = b) seen from the origin.</summary>
    public readonly struct Round
    {
        /// <summary>False when the origin is inside the shape, which no ray from it then hits.</summary>
        public readonly bool Outside;
        readonly bool sphere;
        readonly Vector3 ba, oa, ob;
        readonly float baba, baoa, k0, fromA, fromB;

        public Round(in TreeLeaf leaf, Vector3 origin)
        {
            var a = leaf.Center;
            var b = leaf.Extent;
            ba = b - a;
            oa = origin - a;
            ob = origin - b;
            baba = VectorMath.Dot(ba, ba);
            var r2 = leaf.Radius * leaf.Radius;
            // The sphere test's constant term, about either end.
            fromA = VectorMath.Dot(oa, oa) - r2;
            fromB = VectorMath.Dot(ob, ob) - r2;
            sphere = baba < 1e-12f;
            if (sphere)
            {
                Outside = !(fromA < 0f);
                return;
            }
            baoa = VectorMath.Dot(ba, oa);
            var along = Math.Clamp(baoa / baba, 0f, 1f);
            Outside = !(VectorMath.DistanceSquared(origin, a + ba * along) < r2);
            k0 = baba * VectorMath.Dot(oa, oa) - baoa * baoa - r2 * baba;
        }

        /// <summary>Where each ray first meets the surface, and which rays do.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Intersect(Vector256<float> dx, Vector256<float> dy, Vector256<float> dz, out Vector256<float> distance)
        {
            var oad = Dot(dx, dy, dz, oa);
            if (sphere)
                return Sphere(Vector256.Create(fromA), oad, out distance);

            var bard = Dot(dx, dy, dz, ba);
            var babaV = Vector256.Create(baba);
            var baoaV = Vector256.Create(baoa);
            var k2 = babaV - bard * bard;
            var k1 = babaV * oad - baoaV * bard;
            var h = k1 * k1 - k2 * Vector256.Create(k0);
            var t = (-k1 - Vector256.Sqrt(h)) / k2;
            var y = baoaV + t * bard;
            var zero = Vector256<float>.Zero;
            // Across the axis the ray meets the side or, past an end, that end's cap; along the axis only the nearer cap.
            var across = Vector256.GreaterThan(k2, Vector256.Create(1e-12f));
            var meets = across & ~Vector256.LessThan(h, zero);
            var side = meets & Vector256.GreaterThan(y, zero) & Vector256.LessThan(y, babaV);
            var sideHit = side & Vector256.GreaterThanOrEqual(t, zero);
            var cap = (meets & ~side) | ~across;
            var nearEnd = Vector256.ConditionalSelect(across, Vector256.LessThanOrEqual(y, zero), Vector256.GreaterThan(bard, zero));
            var obd = Dot(dx, dy, dz, ob);
            var capHit = cap & Sphere(Vector256.ConditionalSelect(nearEnd, Vector256.Create(fromA), Vector256.Create(fromB)),
                Vector256.ConditionalSelect(nearEnd, oad, obd), out var capDistance);
            distance = Vector256.ConditionalSelect(side, t, capDistance);
            return sideHit | capHit;
        }

        /// <summary><see cref="RayMath"/>'s sphere test from a centre whose constant term is <paramref name="c"/> and whose offset·direction is <paramref name="b"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static Vector256<float> Sphere(Vector256<float> c, Vector256<float> b, out Vector256<float> distance)
        {
            var zero = Vector256<float>.Zero;
            var h = b * b - c;
            distance = -b - Vector256.Sqrt(h);
            return ~Vector256.LessThan(c, zero) & ~Vector256.GreaterThan(b, zero) & ~Vector256.LessThan(h, zero) &
                Vector256.GreaterThanOrEqual(distance, zero);
        }
    }

    /// <summary>The dot product as <see cref="VectorMath.Dot"/> takes it (either way round: products do not depend on the order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Dot(Vector256<float> dx, Vector256<float> dy, Vector256<float> dz, Vector3 v) =>
        dx * Vector256.Create(v.X) + dy * Vector256.Create(v.Y) + dz * Vector256.Create(v.Z);

    /// <summary><see cref="RayQuery"/>'s reciprocal, eight components at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Inverse(Vector256<float> d)
    {
        var tiny = Vector256.LessThan(Vector256.Abs(d), Vector256.Create(1e-20f));
        var huge = Vector256.ConditionalSelect(Vector256.LessThan(d, Vector256<float>.Zero), Vector256.Create(-1e20f), Vector256.Create(1e20f));
        return Vector256.ConditionalSelect(tiny, huge, Vector256<float>.One / d);
    }
}
