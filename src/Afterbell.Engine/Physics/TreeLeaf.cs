using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>One collider's shape as the spatial index stores it: flat, precomputed, ready for ray tests.</summary>
internal struct TreeLeaf
{
    public Vector3 Min;
    public Vector3 Max;
    /// <summary>Box centre, or the first end of the round shape's inner segment.</summary>
    public Vector3 Center;
    /// <summary>Box half extents, or the second end of the round shape's inner segment.</summary>
    public Vector3 Extent;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public float Radius;
    public int LayerBit;
    public bool IsTrigger;
    public ShapeKind Kind;
    /// <summary>A box whose bounds are the box itself, so the coarse test is the exact one.</summary>
    public bool AxisAligned;
    public bool Active;

    public static TreeLeaf From(in WorldShape shape, int layer, bool isTrigger)
    {
        var bounds = shape.Bounds;
        var leaf = new TreeLeaf
        {
            Min = bounds.Min, Max = bounds.Max, Kind = shape.Kind, Radius = shape.Radius,
            LayerBit = 1 << layer, IsTrigger = isTrigger, Active = true,
        };
        if (shape.Kind == ShapeKind.Box)
        {
            var frame = new BoxFrame(shape);
            leaf.Center = frame.Center;
            leaf.Extent = frame.Half;
            leaf.AxisX = frame.AxisX;
            leaf.AxisY = frame.AxisY;
            leaf.AxisZ = frame.AxisZ;
            leaf.AxisAligned = IsAxisAligned(frame.AxisX) && IsAxisAligned(frame.AxisY) && IsAxisAligned(frame.AxisZ);
        }
        else
        {
            leaf.Center = shape.PointA;
            leaf.Extent = shape.PointB;
        }
        return leaf;
    }

    static bool IsAxisAligned(Vector3 axis)
    {
        var a = Vector3.Abs(axis);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z)) > 1f - 1e-6f;
    }
}
