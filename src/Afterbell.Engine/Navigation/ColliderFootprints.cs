/*
 * Reduces a collider to a world-space outline on the XZ plane with a height range. A box becomes
 * the hull of its eight transformed corners, a sphere or capsule a segment with a radius. Scale is
 * worked into the radius here, because Footprint uses the radius it is given unchanged.
 */
using System.Numerics;
using Afterbell.Engine.Physics;

namespace Afterbell.Engine.Navigation;

/// <summary>Turns colliders into the ground outlines the baker rasterises.</summary>
internal static class ColliderFootprints
{
    public static Footprint? Of(Collider collider) => collider switch
    {
        BoxCollider box => OfBox(box),
        SphereCollider sphere => OfSphere(sphere),
        CapsuleCollider capsule => OfCapsule(capsule),
        _ => null,
    };

    public static Footprint OfBox(BoxCollider box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var half = box.size * 0.5f;
        var toWorld = box.Transform.LocalToWorld;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i pick the signs of X, Y and Z: i = 5 (binary 101) gives +X, -Y,
            // +Z.
            var local = box.center + new Vector3(
                (i & 1) == 0 ? -half.X : half.X,
                (i & 2) == 0 ? -half.Y : half.Y,
                (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Vector3.Transform(local, toWorld);
        }
        return Footprint.FromPoints(corners);
    }

    static Footprint OfSphere(SphereCollider sphere)
    {
        var scale = Vector3.Abs(sphere.Transform.LossyScale);
        // The largest axis scale wins, so uneven scaling widens the circle; Abs keeps a mirrored
        // axis from making it negative.
        var radius = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var centre = sphere.Transform.TransformPoint(sphere.center);
        return Footprint.RoundSegment(centre, centre, radius);
    }

    static Footprint OfCapsule(CapsuleCollider capsule)
    {
        var scale = Vector3.Abs(capsule.Transform.LossyScale);
        var axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var axisScale = Vector3.Dot(scale, axis);
        var crossScale = capsule.direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var radius = capsule.radius * crossScale;
        // The straight part between the caps, in local units before the axis scale is applied.
        var halfStraight = MathF.Max(0, capsule.height * axisScale * 0.5f - radius) / MathF.Max(axisScale, 1e-6f);
        // TransformPoint applies the axis scale, hence the division above. Height 2, radius 0.5,
        // axis scale 2 and cross scale 1 give 1.5 / 2 = 0.75 locally, 1.5 in the world. At 0 both
        // ends meet and the outline is a circle.
        var a = capsule.Transform.TransformPoint(capsule.center - axis * halfStraight);
        var b = capsule.Transform.TransformPoint(capsule.center + axis * halfStraight);
        return Footprint.RoundSegment(a, b, radius);
    }
}
