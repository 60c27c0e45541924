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

    /// <summary>False when the box lies wholly outside the view volume (a cheap, conservative test).</summary>
    public bool CanSee(Bounds worldBounds)
    {
        // The same sums as WorldToView, with the camera's pose read once rather than per corner.
        var eye = Transform.Position;
        var toView = Quaternion.Inverse(Transform.Rotation);
        var tanY = TanHalfFov;
        var tanX = tanY * Aspect;
        var min = worldBounds.Min;
        var max = worldBounds.Max;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = Vector3.Transform(corner - eye, toView);
            if (v.X < -v.Z * tanX) left++;
            if (v.X > v.Z * tanX) right++;
            if (v.Y < -v.Z * tanY) below++;
            if (v.Y > v.Z * tanY) above++;
            if (v.Z < nearClipPlane) near++;
            if (v.Z > farClipPlane) far++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
