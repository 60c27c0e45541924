using Afterbell.Engine.Rendering;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>The graphics library's view of a game camera: mirrored into its handedness, with the camera's clip planes.</summary>
internal static class LibraryCamera
{
    /// <summary>The 3D view from <paramref name="camera"/>; also sets the library's clip planes to the camera's.</summary>
    public static Camera3D ViewFrom(Camera camera)
    {
        var eye = camera.Transform.Position;
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        return new Camera3D
        {
            Position = Handedness.Mirror(eye),
            Target = Handedness.Mirror(eye + camera.Transform.Forward),
            Up = Handedness.Mirror(camera.Transform.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }
}
