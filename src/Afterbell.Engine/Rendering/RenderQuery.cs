using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>What a camera draws this frame: the one place that decides visibility, shared by the window and tests.</summary>
public static class RenderQuery
{
    /// <summary>Shown by renderers that were given no material.</summary>
    public static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>
    /// Every enabled renderer on an active object, with a mesh that has triangles, whose layer the camera's
    /// culling mask contains, in the order they were enabled. With <paramref name="cullOutsideView"/>
    /// renderers whose box lies wholly outside the view are left out too.
    /// </summary>
    public static List<Renderer> VisibleRenderers(Camera camera, bool cullOutsideView = true)
    {
        var result = new List<Renderer>();
        VisibleRenderers(camera, result, cullOutsideView);
        return result;
    }

    /// <summary>As above, into <paramref name="result"/>.</summary>
    public static void VisibleRenderers(Camera camera, List<Renderer> result, bool cullOutsideView = true) =>
        VisibleRenderers(camera, RenderRegistry.Of(camera.World).Renderers, result, cullOutsideView);

    /// <summary>
    /// As above, among <paramref name="candidates"/> only (some of the world's renderers, in the order they
    /// were enabled); <paramref name="boundsOf"/>, when given, gets each one's <see cref="Renderer.WorldBounds"/> beside it.
    /// </summary>
    public static void VisibleRenderers(Camera camera, ListView<Renderer> candidates, List<Renderer> result, bool cullOutsideView = true, List<Bounds>? boundsOf = null)
    {
        result.Clear();
        boundsOf?.Clear();
        var view = new ViewVolume(camera);
        foreach (var r in candidates)
        {
            if (!IsDrawable(r) || !camera.cullingMask.Contains(r.SceneObject.Layer))
                continue;
            var bounds = r.WorldBounds;
            if (cullOutsideView && !view.CanSee(bounds))
                continue;
            result.Add(r);
            boundsOf?.Add(bounds);
        }
    }

    /// <summary>
    /// The mesh the camera draws for the renderer: its own, or the farthest level of detail (see
    /// <see cref="Mesh.Far"/>) whose threshold the renderer's height in the picture falls below; null for nothing,
    /// as for a detail smaller than its <see cref="Renderer.hiddenBelowPixels"/>.
    /// </summary>
    public static Mesh? MeshSeenBy(Camera camera, Renderer renderer) => MeshSeenBy(new PictureScale(camera), renderer, renderer.WorldBounds);

    /// <summary>As above, with the picture's scale and the renderer's <see cref="Renderer.WorldBounds"/> already at hand.</summary>
    public static Mesh? MeshSeenBy(in PictureScale picture, Renderer renderer, Bounds worldBounds)
    {
        var mesh = renderer.SharedMesh;
        if (mesh is not { FarBelowPixels: > 0 } && renderer.hiddenBelowPixels <= 0)
            return mesh;
        var pixels = picture.PixelsTall(worldBounds);
        if (pixels < renderer.hiddenBelowPixels)
            return null;
        while (mesh is { FarBelowPixels: > 0 } && pixels < mesh.FarBelowPixels)
            mesh = mesh.Far;
        return mesh;
    }

    public static bool IsDrawable(Renderer renderer) =>
        renderer.IsActiveAndEnabled && renderer.SharedMesh is { TriangleCount: > 0 };

    /// <summary>Opaque calls go nearest first (see <see cref="DistanceOrder{T}"/>).</summary>
    public static void SortFrontToBack<T>(Camera camera, List<T> items, Func<T, Bounds> boundsOf) =>
        new DistanceOrder<T>(boundsOf, nearestFirst: true).Sort(camera, items);

    /// <summary>Transparent surfaces are blended farthest first, so nearer ones cover farther ones.</summary>
    public static void SortBackToFront<T>(Camera camera, List<T> items, Func<T, Bounds> boundsOf) =>
        new DistanceOrder<T>(boundsOf, nearestFirst: false).Sort(camera, items);
}
