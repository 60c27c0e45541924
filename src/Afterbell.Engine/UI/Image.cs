using Afterbell.Engine.Content;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// A picture, an icon or a plain shape. <see cref="sprite"/> names a picture, an icon of content/icons
/// or one of the shapes the window draws itself (see <see cref="Sprites"/>); empty draws a plain rectangle. The fill amount is kept
/// within 0..1; cooldown buttons keep their state in it, 0 meaning ready. Disabling the component
/// hides the image without hiding its object's children.
/// </summary>
public sealed class Image : Graphic, IContentCheck
{
    public string sprite = "";
    public ImageFillMethod fillMethod = ImageFillMethod.None;

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for each method's origins.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Corner radius in reference pixels for the "rounded" shape.</summary>
    public float cornerRadius = 12f;

    /// <summary>Draws the picture or icon at its own proportions, centred, instead of stretching it.</summary>
    public bool preserveAspect;

    [SceneField] float fillAmount = 1f;

    public float FillAmount
    {
        get => Clamp01(fillAmount);
        set => fillAmount = Clamp01(value);
    }

    void IContentCheck.CheckContent(ContentCheck check)
    {
        if (Sprites.IsIcon(sprite) && !check.Assets.TryGet<Icon>(Sprites.IconName(sprite), out _))
            check.FieldError(nameof(sprite), check.Assets.UnknownMessage(typeof(Icon), Sprites.IconName(sprite)));
        if (fillAmount is < 0f or > 1f)
            check.FieldError(nameof(fillAmount), $"{fillAmount} is outside 0..1");
        if (fillOrigin < 0 || fillOrigin > (fillMethod == ImageFillMethod.Radial ? 3 : 1))
            check.FieldError(nameof(fillOrigin), $"{fillOrigin} is not an origin of a {fillMethod} fill ({(fillMethod == ImageFillMethod.Radial ? "0 top, 1 right, 2 bottom, 3 left" : "0 or 1")})");
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
