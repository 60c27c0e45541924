using System.Numerics;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// A hole through the scenery in front of something the camera must not lose: renderers on
/// <see cref="Layers"/> are cut away inside the sphere's circle on the screen, only where they lie
/// nearer the camera than the sphere's centre, so what stands behind it and the floor around it show
/// through. The sphere is one metre across at scale 1 (the built-in "Sphere" mesh) and closed at scale 0;
/// the window does the cutting per pixel, with a soft edge, and this class says which renderers it opens.
/// </summary>
public sealed class SeeThroughCut(Transform sphere, LayerMask layers)
{
    public Transform Sphere { get; } = sphere;
    public LayerMask Layers { get; } = layers;

    /// <summary>World radius in metres, from the sphere's largest scale.</summary>
    public float Radius
    {
        get
        {
            var s = Vector3.Abs(Sphere.LossyScale);
            return 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public bool IsOpen => Radius > 0f && Sphere.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The sphere's circle on <paramref name="camera"/>'s screen: centre in pixels from the top-left,
    /// radius in pixels, and the depth along the view axis beyond which nothing is cut. False when the
    /// cut is closed or the sphere lies behind the camera.
    /// </summary>
    public bool TryGetCircle(Camera camera, out ScreenCircle circle)
    {
        circle = default;
        if (!IsOpen)
            return false;
        var centre = Sphere.Position;
        var depth = camera.WorldToView(centre).Z;
        if (depth <= camera.nearClipPlane)
            return false;
        var screen = camera.WorldToScreenPoint(centre);
        var pixelsPerMetre = camera.PixelHeight * 0.5f / (depth * MathF.Tan(camera.fieldOfView * 0.5f * EulerMath.DegToRad));
        circle = new ScreenCircle(new Vector2(screen.X, screen.Y), Radius * pixelsPerMetre, depth);
        return true;
    }

    /// <summary>Whether the cut opens a renderer: on the cut's layers, reaching nearer than the sphere and into its circle.</summary>
    public bool Opens(Camera camera, Renderer renderer) =>
        RenderQuery.IsDrawable(renderer) && Opens(camera, renderer.WorldBounds, renderer.SceneObject.Layer);

    /// <summary>The same test for a box of scenery on one layer (a merged batch of walls).</summary>
    public bool Opens(Camera camera, Bounds bounds, int layer) =>
        Layers.Contains(layer) && TryGetCircle(camera, out var circle) && Reaches(camera, bounds, circle);

    /// <summary>
    /// Conservative: the box's screen rectangle (from its corners ahead of the camera) must touch the
    /// circle and its nearest corner must lie nearer than the sphere. A box reaching behind the camera
    /// counts as covering the screen.
    /// </summary>
    static bool Reaches(Camera camera, Bounds bounds, ScreenCircle circle)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        var nearest = float.PositiveInfinity;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        var behind = false;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var depth = camera.WorldToView(corner).Z;
            nearest = MathF.Min(nearest, depth);
            if (depth <= camera.nearClipPlane)
            {
                behind = true;
                continue;
            }
            var p = camera.WorldToScreenPoint(corner);
            low = Vector2.Min(low, new Vector2(p.X, p.Y));
            high = Vector2.Max(high, new Vector2(p.X, p.Y));
        }
        if (nearest >= circle.Depth)
            return false;
        if (behind)
            return true;
        var closest = Vector2.Clamp(circle.Centre, low, high);
        return Vector2.DistanceSquared(closest, circle.Centre) <= circle.Radius * circle.Radius;
    }
}
