using System.Numerics;

namespace Afterbell.Engine.Rendering;

/// <summary>How tall things stand in one camera's picture as it is now: read once, then asked for many renderers.</summary>
public readonly struct PictureScale
{
    readonly Vector3 eye;
    readonly float pixelsAtOneMetre;
    readonly float nearClip;

    public PictureScale(Camera camera)
    {
        eye = camera.Transform.Position;
        pixelsAtOneMetre = camera.PixelHeight / (2f * MathF.Tan(camera.fieldOfView * 0.5f * Core.EulerMath.DegToRad));
        nearClip = camera.nearClipPlane;
    }

    /// <summary>
    /// How many pixels tall the box would stand, seen from where it is: its height over its distance,
    /// times the lens and the picture's height. A box around the eye counts as huge.
    /// </summary>
    public float PixelsTall(Bounds worldBounds)
    {
        var distance = Vector3.Distance(worldBounds.Center, eye);
        return distance <= nearClip ? float.PositiveInfinity : worldBounds.Size.Y * pixelsAtOneMetre / distance;
    }

    /// <summary>
    /// How many pixels a metre stands at the box's nearest point: the most that anything inside the
    /// box can get. A box around the eye counts as huge.
    /// </summary>
    public float PixelsPerMetreAtNearest(Bounds box)
    {
        var nearest = Vector3.Clamp(eye, box.Min, box.Max);
        var distance = Vector3.Distance(nearest, eye);
        return distance <= nearClip ? float.PositiveInfinity : pixelsAtOneMetre / distance;
    }
}
