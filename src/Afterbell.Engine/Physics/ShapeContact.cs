/*
 * Tests pairs of world shapes by sorting them into three cases: box against box, round against
 * box, and round against round. Round shapes are an inner segment plus a radius, so spheres and
 * capsules share one path that compares segment distance with radius. Boxes become a BoxFrame, and
 * round shapes are moved into its local space, where the box is axis-aligned. Overlaps and
 * OverlapsSphere answer yes or no and count exact touching. Penetration also gives a push
 * direction and depth, which mean something only when it returns true.
 */
using System.Numerics;

namespace Afterbell.Engine.Physics;

/// <summary>Whether two world shapes touch, and how far one must move to stop touching the other.</summary>
internal static class ShapeContact
{
    /// <summary>
    /// Compared with a squared distance, so it stands for a gap of about 1e-5 units. Below that the
    /// offset is too short to give a reliable direction.
    /// </summary>
    const float TouchEpsilon = 1e-10f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxBox(new BoxFrame(a), new BoxFrame(b), out _, out _);
        if (a.Kind == ShapeKind.Box)
            return RoundBoxDistanceSquared(b, a) <= b.Radius * b.Radius;
        if (b.Kind == ShapeKind.Box)
            return RoundBoxDistanceSquared(a, b) <= a.Radius * a.Radius;
        var reach = a.Radius + b.Radius;
        // Squares are compared to avoid a root; radii 0.5 and 0.3 touch up to a squared distance
        // of 0.64.
        return SegmentMath.SegmentSegment(a.PointA, a.PointB, b.PointA, b.PointB, out _, out _) <= reach * reach;
    }

    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var box = new BoxFrame(shape);
            var local = box.ToLocal(center);
            // Clamping gives the box point nearest the centre. A centre inside the box clamps to
            // itself, so its distance is zero.
            return VectorMath.DistanceSquared(local, Vector3.Clamp(local, -box.Half, box.Half)) <= radius * radius;
        }
        var reach = shape.Radius + radius;
        return VectorMath.DistanceSquared(SegmentMath.ClosestOnSegment(center, shape.PointA, shape.PointB), center) <= reach * reach;
    }

    /// <summary>
    /// The smallest push that separates <paramref name="moving"/> from <paramref name="obstacle"/>:
    /// <paramref name="normal"/> points from the obstacle toward the moving shape. False when they do not intersect.
    /// </summary>
    public static bool Penetration(in WorldShape moving, in WorldShape obstacle, out Vector3 normal, out float depth)
    {
        if (moving.Kind == ShapeKind.Box && obstacle.Kind == ShapeKind.Box)
            return BoxBox(new BoxFrame(moving), new BoxFrame(obstacle), out normal, out depth);
        if (moving.Kind == ShapeKind.Box)
        {
            var hit = RoundIntoBox(obstacle, moving, out normal, out depth);
            // RoundIntoBox points from the box toward the round shape, but here the box is the one
            // moving.
            normal = -normal;
            return hit;
        }
        if (obstacle.Kind == ShapeKind.Box)
            return RoundIntoBox(moving, obstacle, out normal, out depth);

        var distanceSquared = SegmentMath.SegmentSegment(moving.PointA, moving.PointB, obstacle.PointA, obstacle.PointB, out var onMoving, out var onObstacle);
        var reach = moving.Radius + obstacle.Radius;
        if (distanceSquared >= reach * reach)
        {
            normal = Vector3.Zero;
            depth = 0f;
            return false;
        }
        var distance = MathF.Sqrt(distanceSquared);
        // Crossing or coincident segments leave no direction to divide out, so the push goes
        // straight up by nearly the full reach.
        normal = distance > 1e-6f ? (onMoving - onObstacle) / distance : Vector3.UnitY;
        depth = reach - distance;
        return true;
    }

    static float RoundBoxDistanceSquared(in WorldShape round, in WorldShape box)
    {
        var frame = new BoxFrame(box);
        return SegmentMath.SegmentBoxLocal(frame.ToLocal(round.PointA), frame.ToLocal(round.PointB), frame.Half, out _, out _);
    }

    static bool RoundIntoBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var frame = new BoxFrame(box);
        var a = frame.ToLocal(round.PointA);
        var b = frame.ToLocal(round.PointB);
        var distanceSquared = SegmentMath.SegmentBoxLocal(a, b, frame.Half, out var onSegment, out var onBox);
        if (distanceSquared > TouchEpsilon)
        {
            var distance = MathF.Sqrt(distanceSquared);
            // With radius 0.5 and a gap of 0.3 the depth is 0.2; zero or less means no
            // penetration.
            depth = round.Radius - distance;
            normal = depth > 0f ? frame.DirectionToWorld((onSegment - onBox) / distance) : Vector3.Zero;
            return depth > 0f;
        }

        // The inner segment reaches into the box: push it out through the nearest face.
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var low = MathF.Min(a[axis], b[axis]);
            var high = MathF.Max(a[axis], b[axis]);
            var half = frame.Half[axis];
            // The whole segment must clear the face, so its farthest end counts. With half 1, low
            // 0.4, high 0.8 and radius 0.5, leaving by the positive side costs 1.1 and by the
            // negative side 2.3.
            var outPositive = half - low + round.Radius;
            var outNegative = high + half + round.Radius;
            if (outPositive < depth)
            {
                depth = outPositive;
                normal = frame.Axis(axis);
            }
            if (outNegative < depth)
            {
                depth = outNegative;
                normal = -frame.Axis(axis);
            }
        }
        return true;
    }

    /// <summary>Separating-axis test of two boxes; the normal points from <paramref name="b"/> toward <paramref name="a"/>.</summary>
    static bool BoxBox(in BoxFrame a, in BoxFrame b, out Vector3 normal, out float depth)
    {
        var between = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        // Three face axes of each box, then the nine cross products of their edges.
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
                axis = a.Axis(i);
            else if (i < 6)
                axis = b.Axis(i - 3);
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                var lengthSquared = axis.LengthSquared();
                // Nearly parallel edges give no usable cross product, and normalizing it would
                // blow up rounding noise.
                if (lengthSquared < 1e-8f)
                    continue;
                axis /= MathF.Sqrt(lengthSquared);
            }
            var along = VectorMath.Dot(between, axis);
            var overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(along);
            // One separating axis is enough to stop. Zero overlap is not separation, so touching
            // boxes return true.
            if (overlap < 0f)
                return false;
            // Edge axes win only when clearly shallower, so resting boxes push out through faces.
            var score = i < 6 ? overlap : overlap + 1e-4f;
            if (score < depth)
            {
                depth = score;
                // Flipped where needed so that the push moves a away from b.
                normal = along >= 0f ? axis : -axis;
            }
        }
        return true;
    }
}
