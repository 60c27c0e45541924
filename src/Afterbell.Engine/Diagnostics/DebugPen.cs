using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Diagnostics;

/// <summary>Where shape builders put their primitives, and in which colour and kind.</summary>
internal readonly struct DebugPen(List<DebugLine> lines, List<DebugTriangle> triangles, Color color, DebugKind kind)
{
    public void Line(Vector3 from, Vector3 to) => lines.Add(new DebugLine(from, to, color, kind));

    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => triangles.Add(new DebugTriangle(a, b, c, color, kind));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
