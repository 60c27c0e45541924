using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D view. Widgets below it are laid out in reference
/// pixels (1280 x 720 by default) and scaled to the screen, so the same layout reads the same from
/// 1280 x 720 to 3840 x 2160.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 follows the screen width, 1 the height, values between blend the two (in log space).</summary>
    public float match = 1f;

    /// <summary>Canvases draw in ascending order; ties go by creation order.</summary>
    public int sortOrder;

    protected internal override void OnEnable() => UiCanvases.Of(World).Add(this);

    protected internal override void OnDisable() => UiCanvases.Of(World).Remove(this);

    /// <summary>
    /// The fewest screen pixels per reference pixel, however small the window or the interface
    /// scale setting: the smallest text the game writes (15 reference pixels) stays 12 pixels high.
    /// A tiny window then shows less around the edges rather than text nobody can read.
    /// </summary>
    public const float MinScaleFactor = 0.8f;

    /// <summary>Screen pixels per reference pixel for a screen size and the player's interface scale, never below <see cref="MinScaleFactor"/>.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight, float uiScale = 1f)
    {
        uiScale = uiScale > 0 ? uiScale : 1f;
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0)
            return Floored(uiScale);
        var m = Math.Clamp(match, 0f, 1f);
        var logWidth = MathF.Log2(screenWidth / referenceWidth);
        var logHeight = MathF.Log2(screenHeight / referenceHeight);
        return Floored(MathF.Pow(2f, logWidth + (logHeight - logWidth) * m) * uiScale);
    }

    /// <summary>A scale of reference pixels to screen pixels, held at or above <see cref="MinScaleFactor"/>; what is drawn beside the canvases uses it too.</summary>
    public static float Floored(float scale) => MathF.Max(MinScaleFactor, scale);
}
