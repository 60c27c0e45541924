/*
 * Computes the conversation panel's layout for several screen sizes and line counts, and checks
 * its rectangles and text sizes without opening a window.
 */
using Afterbell.Desktop.Ui;

namespace Afterbell.Desktop.Tests.Ui;

public sealed class ConversationPanelLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 3)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1024, 768, 3)]
    public void The_panel_sits_in_the_bottom_third_inside_the_screen_with_readable_text(int width, int height, int lines)
    {
        var layout = ConversationPanelLayout.For(width, height, uiScale: 1f, lines);
        // Scales sizes back to a 720-line screen: at height 1080 the factor is 2/3, so 27 pixels
        // just meet the limit of 18.
        var atReference = 720f / height;

        Assert.True(layout.HintSize * atReference >= 18f && layout.NameSize * atReference >= 18f && layout.TextSize * atReference >= 18f);
        Assert.True(layout.Panel.X >= 0 && layout.Panel.Right <= width && layout.Panel.Bottom < height);
        // At height 720 the panel may start no higher than 480.
        Assert.True(layout.Panel.Y >= height * 2f / 3f, $"the panel starts at {layout.Panel.Y} of {height}: it would cover the speaker");
        Assert.True(layout.Text.Bottom <= layout.Hint.Y && layout.Hint.Bottom <= layout.Panel.Bottom);
        Assert.Equal(layout.Text.Width, ConversationPanelLayout.TextWidth(width, height, 1f), 3);
    }
}
