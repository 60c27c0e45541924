/*
 * Rotates the unit axes once at construction, so later conversions between world and box space
 * need only dot products and sums. ToLocal undoes ToWorld only while the axes stay perpendicular
 * and of unit length, which requires a normalized rotation.
 */
using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>A box's centre, unit axes and half extents, for tests that work in the box's own frame.</summary>
internal readonly struct BoxFrame
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;

    public BoxFrame(in WorldShape box)
    {
        Center = box.Center;
        AxisX = Vector3.Transform(Vector3.UnitX, box.Rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, box.Rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        Half = box.HalfExtents;
    }

    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        // Projecting onto the axes applies the inverse rotation; points within the box then lie
        // between -Half and Half on each axis.
        return new Vector3(VectorMath.Dot(d, AxisX), VectorMath.Dot(d, AxisY), VectorMath.Dot(d, AxisZ));
    }

    /// <summary>
    /// Leaves Center out, so it suits normals and offsets; points go through ToWorld.
    /// </summary>
    public Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 ToWorld(Vector3 local) => Center + DirectionToWorld(local);

    /// <summary>
    /// No range check: an index other than 0 or 1 yields AxisZ.
    /// </summary>
    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    /// <summary>Half the box's width along a world direction.</summary>
    public float ProjectedRadius(Vector3 direction) =>
        Half.X * MathF.Abs(VectorMath.Dot(AxisX, direction)) +
        Half.Y * MathF.Abs(VectorMath.Dot(AxisY, direction)) +
        Half.Z * MathF.Abs(VectorMath.Dot(AxisZ, direction));
}
