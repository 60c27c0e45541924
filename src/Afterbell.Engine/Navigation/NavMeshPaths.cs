using System.Numerics;

namespace Afterbell.Engine.Navigation;

public sealed partial class NavMesh
{
    readonly List<int> corridor = new();
    readonly List<(Vector2 Left, Vector2 Right, float Y)> portals = new();

    /// <summary>
    /// The shortest walkable path from <paramref name="from"/> toward <paramref name="to"/> as its
    /// corner points, start and end included. A start off the mesh is moved to the nearest walkable
    /// point; a goal off the mesh to the walkable point nearest it; a goal on another island to the
    /// point of the start's island nearest it (then the result is <see cref="NavPathStatus.Partial"/>).
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = new Vector2(from.X, from.Z);
        var startRect = RectAt(start.X, start.Y);
        if (startRect < 0 && !Nearest(start, -1, float.PositiveInfinity, out start, out startRect))
            return NavPathStatus.Invalid;
        var island = rects[startRect].Island;

        var goal = new Vector2(to.X, to.Z);
        var goalRect = RectAt(goal.X, goal.Y);
        if (goalRect < 0)
            Nearest(goal, -1, float.PositiveInfinity, out goal, out goalRect);
        var status = NavPathStatus.Complete;
        if (rects[goalRect].Island != island)
        {
            Nearest(new Vector2(to.X, to.Z), island, float.PositiveInfinity, out goal, out goalRect);
            status = NavPathStatus.Partial;
        }

        if (startRect == goalRect)
        {
            corners.Add(new Vector3(start.X, rects[startRect].Y, start.Y));
            corners.Add(new Vector3(goal.X, rects[goalRect].Y, goal.Y));
            return status;
        }
        if (!search.Find(startRect, start, goalRect, goal, corridor))
            return NavPathStatus.Invalid;

        portals.Clear();
        portals.Add((start, start, rects[startRect].Y));
        for (var k = 0; k + 1 < corridor.Count; k++)
            portals.Add(Portal(corridor[k], corridor[k + 1]));
        portals.Add((goal, goal, rects[goalRect].Y));
        PathFunnel.Pull(portals, corners);
        DropSlackCorners(corners);
        if (corners.Count == 1)
            corners.Add(corners[0]);
        return status;
    }

    /// <summary>
    /// The search settles for one corridor; now and then it is not quite the shortest and the path
    /// bends at a rectangle corner with open ground all round it. Such a bend is dropped when the
    /// straight line past it stays walkable.
    /// </summary>
    void DropSlackCorners(List<Vector3> corners)
    {
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            var c = corners[i];
            var ci = (int)MathF.Round((c.X - originX) / CellSize);
            var cj = (int)MathF.Round((c.Z - originZ) / CellSize);
            var open = RectAtCell(ci, cj) >= 0 && RectAtCell(ci - 1, cj) >= 0 && RectAtCell(ci, cj - 1) >= 0 && RectAtCell(ci - 1, cj - 1) >= 0;
            if (open && !Raycast(corners[i - 1], corners[i + 1], out _))
            {
                corners.RemoveAt(i);
                i = Math.Max(0, i - 2);
            }
        }
    }

    /// <summary>The portal from rectangle <paramref name="a"/> into <paramref name="b"/>, as (left, right) for someone walking from a to b.</summary>
    (Vector2 Left, Vector2 Right, float Y) Portal(int a, int b)
    {
        foreach (var link in LinksOf(a))
        {
            if (link.To != b)
                continue;
            var into = rects[b];
            // Walking toward +X, counter-clockwise (left) is toward +Z; walking toward +Z, left is toward -X.
            var forward = link.AlongZ ? into.MinX >= link.Line : into.MinZ >= link.Line;
            var leftIsHigh = link.AlongZ == forward;
            return leftIsHigh ? (link.High, link.Low, into.Y) : (link.Low, link.High, into.Y);
        }
        throw new InvalidOperationException($"Rectangles {a} and {b} are not neighbours.");
    }
}
