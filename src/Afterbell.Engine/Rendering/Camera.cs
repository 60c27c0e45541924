using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// A perspective view along the object's forward axis. Screen points are pixels from the top-left
/// corner of the window, whose size the host sets on the world's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical opening in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>The layers this camera draws.</summary>
    public LayerMask cullingMask = LayerMask.Everything;

    public Color backgroundColor = new(0.62f, 0.78f, 0.9f);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen; null when none.</summary>
    public static Camera? Main(World world) => RenderRegistry.Of(world).MainCamera;

    /// <summary>The widget this camera draws into instead of the screen; null for the screen.</summary>
    public CameraImage? TargetImage { get; internal set; }

    public int PixelWidth => TargetImage is { } image ? Math.Max(1, (int)MathF.Round(image.ScreenRect.Width)) : RenderRegistry.Of(World).ScreenWidth;
    public int PixelHeight => TargetImage is { } image ? Math.Max(1, (int)MathF.Round(image.ScreenRect.Height)) : RenderRegistry.Of(World).ScreenHeight;
    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * EulerMath.DegToRad);

    /// <summary>A world point in the camera's own axes (+Z ahead), ignoring the camera's scale.</summary>
    public Vector3 WorldToView(Vector3 worldPoint) => Transform.InverseTransformDirection(worldPoint - Transform.Position);

    /// <summary>
    /// Pixel x and y from the top-left corner, and z the distance ahead of the camera along its view axis.
    /// A point behind the camera (z &lt; 0) comes out mirrored through the screen centre, as the projection
    /// divides by its negative depth; callers that point toward it flip it back.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToView(worldPoint);
        var depth = MathF.Abs(v.Z) < 1e-6f ? MathF.CopySign(1e-6f, v.Z == 0 ? 1f : v.Z) : v.Z;
        var tan = TanHalfFov;
        var ndcX = v.X / (depth * tan * Aspect);
        var ndcY = v.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a pixel (x, y from the top-left corner).</summary>
    public ViewRay ScreenPointToRay(Vector2 screenPoint)
    {
        var ndcX = screenPoint.X / PixelWidth * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / PixelHeight * 2f;
        var tan = TanHalfFov;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        var origin = Transform.Position + Transform.TransformDirection(local * nearClipPlane);
        return new ViewRay(origin, direction);
    }

    public ViewRay ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>False when the box lies wholly outside the view volume (a cheap, conservative test); for many boxes, read the <see cref="ViewVolume"/> once.</summary>
    public bool CanSee(Bounds worldBounds) => new ViewVolume(this).CanSee(worldBounds);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
