using System.Numerics;

namespace Afterbell.Engine.Rendering;

/// <summary>
/// A camera's view volume as it stands now, as six planes in world space: read once, then asked about
/// many boxes (a box costs a few sums, not eight corners carried into the camera's axes).
/// </summary>
public readonly struct ViewVolume
{
    readonly Plane left, right, below, above, near, far;

    public ViewVolume(Camera camera)
    {
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var tanY = MathF.Tan(camera.fieldOfView * 0.5f * Core.EulerMath.DegToRad);
        var tanX = tanY * camera.Aspect;
        // Each plane's inward normal in the camera's axes (+Z ahead), turned into the world.
        left = Through(eye, rotation, new Vector3(1, 0, tanX), 0);
        right = Through(eye, rotation, new Vector3(-1, 0, tanX), 0);
        below = Through(eye, rotation, new Vector3(0, 1, tanY), 0);
        above = Through(eye, rotation, new Vector3(0, -1, tanY), 0);
        near = Through(eye, rotation, Vector3.UnitZ, -camera.nearClipPlane);
        far = Through(eye, rotation, -Vector3.UnitZ, camera.farClipPlane);
    }

    /// <summary>False when the box lies wholly outside one of the planes (a cheap, conservative test).</summary>
    public bool CanSee(Bounds worldBounds)
    {
        var centre = worldBounds.Center;
        var extents = worldBounds.Extents;
        return Reaches(left, centre, extents) && Reaches(right, centre, extents) && Reaches(below, centre, extents)
            && Reaches(above, centre, extents) && Reaches(near, centre, extents) && Reaches(far, centre, extents);
    }

    static Plane Through(Vector3 eye, Quaternion rotation, Vector3 viewNormal, float viewOffset)
    {
        var normal = Vector3.Transform(viewNormal, rotation);
        return new Plane(normal, viewOffset - Vector3.Dot(normal, eye));
    }

    /// <summary>Whether the corner farthest along the plane's normal lies on its inner side or on it.</summary>
    static bool Reaches(Plane plane, Vector3 centre, Vector3 extents) =>
        Vector3.Dot(plane.Normal, centre) + plane.D + Vector3.Dot(Vector3.Abs(plane.Normal), extents) >= 0;
}
