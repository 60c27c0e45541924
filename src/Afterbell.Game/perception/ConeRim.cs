using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;

namespace Afterbell.Game.Perception;

/// <summary>
/// The soft edge of a cone: a band along the outline, on a child of the cone object, that fades from the
/// cone's look at the outline to nothing a little inside it. It brightens the rim (walls included) so the
/// edge reads at a glance without a hard line.
/// </summary>
internal sealed class ConeRim
{
    const float WidthMetres = 0.35f;
    static readonly Color Outer = Color.White;
    static readonly Color Inner = Color.White.WithAlpha(0f);

    readonly Mesh mesh = new("View Rim");
    readonly MeshRenderer renderer;
    Vector3[] vertices = [];
    Color[] colors = [];
    int[] triangles = [];

    public ConeRim(Component cone, MeshRenderer coneRenderer)
    {
        var rim = cone.World.CreateObject("Rim", cone.Transform);
        rim.Layer = cone.SceneObject.Layer;
        rim.AddComponent<MeshFilter>().mesh = mesh;
        renderer = rim.AddComponent<MeshRenderer>();
        renderer.materials.AddRange(coneRenderer.materials);
        renderer.Enabled = coneRenderer.Enabled;
    }

    public void SetLook(Material look) => renderer.material = look;

    public void Show(bool shown) => renderer.Enabled = shown;

    /// <summary>
    /// The band inside the outline: <paramref name="outline"/> in world space, in order, seen from
    /// <paramref name="eye"/>, and the same points in the cone's local space, where the eye is the origin.
    /// The arrays are made once for the most points an outline can have, <paramref name="mostPoints"/>.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> outline, ReadOnlySpan<Vector3> localOutline, Vector3 eye, int mostPoints)
    {
        var n = outline.Length;
        if (vertices.Length < mostPoints * 2)
        {
            vertices = new Vector3[mostPoints * 2];
            colors = new Color[mostPoints * 2];
            triangles = new int[BandTriangles.CountFor(mostPoints)];
        }
        for (var k = 0; k < n; k++)
        {
            // The cone's transform keeps straight lines straight, so the inner point is the same share of
            // the way toward the eye (the local origin) in both spaces.
            var length = Vector3.Distance(eye, outline[k]);
            var kept = length > WidthMetres ? 1f - WidthMetres / length : 0f;
            vertices[k * 2] = localOutline[k] * kept;
            vertices[k * 2 + 1] = localOutline[k];
            colors[k * 2] = Inner;
            colors[k * 2 + 1] = Outer;
        }
        BandTriangles.Fill(triangles, n);
        mesh.Clear();
        mesh.SetVertices(vertices, n * 2);
        mesh.SetColors(colors, n * 2);
        // No normals: the band is drawn unlit, and the window shades by faces anyway.
        mesh.SetTriangles(triangles, BandTriangles.CountFor(n));
    }
}
