namespace Afterbell.Game.Perception;

/// <summary>
/// The triangles of a band on the floor whose vertices come in pairs along a line of increasing yaw (inner,
/// outer, next inner, next outer, …): two per step, wound like the cone's fan so that they face up.
/// </summary>
internal static class BandTriangles
{
    public static int CountFor(int pairs) => Math.Max(pairs - 1, 0) * 6;

    public static void Fill(Span<int> triangles, int pairs)
    {
        for (var k = 0; k < pairs - 1; k++)
        {
            var t = k * 6;
            var v = k * 2;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 1, v + 3);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 3, v + 2);
        }
    }
}
