namespace Afterbell.Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>Filled from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A pie slice from the top (origin 0), right (1), bottom (2) or left (3), clockwise unless told otherwise: the cooldown sweep.</summary>
    Radial,
}
