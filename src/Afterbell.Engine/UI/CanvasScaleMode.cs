namespace Afterbell.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is one screen pixel (times the interface scale setting).</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, blending width and height by the canvas's match.</summary>
    ScaleWithScreenSize,
}
