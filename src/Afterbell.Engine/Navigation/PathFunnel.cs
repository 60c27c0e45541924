using System.Numerics;

namespace Afterbell.Engine.Navigation;

/// <summary>
/// Straightens a corridor of portals into the shortest path through them (the "funnel"): the path
/// bends only at portal ends, which are the corners of the walkable area. Portals are given as
/// (left, right) seen in the direction of travel, where left is counter-clockwise seen from above.
/// </summary>
internal static class PathFunnel
{
    public static void Pull(List<(Vector2 Left, Vector2 Right, float Y)> portals, List<Vector3> corners)
    {
        var apex = portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        Add(corners, apex, portals[0].Y);

        for (var i = 1; i < portals.Count; i++)
        {
            var (pl, pr, _) = portals[i];

            // The right side narrows when the new right point is not to the right of the current one.
            if (Cross(right - apex, pr - apex) >= 0)
            {
                if (apex == right || Cross(left - apex, pr - apex) < 0)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right side swung past the left one: the left point is a corner of the path.
                    apex = left;
                    apexIndex = leftIndex;
                    Add(corners, apex, portals[apexIndex].Y);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, pl - apex) <= 0)
            {
                if (apex == left || Cross(right - apex, pl - apex) > 0)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    Add(corners, apex, portals[apexIndex].Y);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        var last = portals[^1];
        Add(corners, last.Left, last.Y);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static void Add(List<Vector3> corners, Vector2 p, float y)
    {
        var v = new Vector3(p.X, y, p.Y);
        if (corners.Count > 0 && corners[^1] == v)
            return;
        // A funnel pinched to a line (a path grazing a rectangle corner) yields corners that do not bend.
        if (corners.Count >= 2 && IsStraight(corners[^2], corners[^1], v))
            corners.RemoveAt(corners.Count - 1);
        corners.Add(v);
    }

    static bool IsStraight(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        return a.Y == b.Y && b.Y == c.Y && Vector2.Dot(ab, bc) > 0
            && MathF.Abs(Cross(ab, bc)) <= 1e-4f * ab.Length() * bc.Length();
    }
}
