/*
 * Sets values below, inside and above 0..1, and NaN, on an Image's fill amount and a Slider's
 * value, and expects them back clamped, with NaN read as 0.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.125f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float read)
    {
        var image = new SceneObject("Cooldown").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(read, image.FillAmount);
        var slider = new SceneObject("Bar").AddComponent<Slider>();
        slider.Value = set;
        Assert.Equal(read, slider.Value);
    }
}
