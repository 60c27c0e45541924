using Afterbell.Engine.UI;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Where the subtitle panel's parts go: a band centred at the bottom of the screen, low enough that
/// the follow camera's subject (framed above the middle) stays in view. Sizes are reference pixels
/// of a 720-pixel-high screen, scaled with the height and the player's interface scale, with the canvases' floor.
/// </summary>
public sealed record ConversationPanelLayout(UiRect Panel, UiRect Name, UiRect Text, UiRect Hint, UiRect Progress, float NameSize, float TextSize, float HintSize)
{
    public const float NamePixels = 22f;
    public const float TextPixels = 25f;
    public const float HintPixels = 18f;
    public const float LineHeight = 1.22f;
    const float MaxWidth = 980f;
    const float Margin = 28f;
    const float PadX = 26f;
    const float PadY = 16f;
    const float Gap = 6f;

    public float Scale => TextSize / TextPixels;

    /// <summary>The widest a line of text may be, for wrapping it before the layout is made.</summary>
    public static float TextWidth(float screenWidth, float screenHeight, float uiScale)
    {
        var s = ScaleOf(screenHeight, uiScale);
        return PanelWidth(screenWidth, s) - 2 * PadX * s;
    }

    /// <summary>How high the line's text is drawn, for wrapping it before the layout is made.</summary>
    public static float TextSizeOn(float screenHeight, float uiScale) => TextPixels * ScaleOf(screenHeight, uiScale);

    /// <param name="textLines">How many lines the wrapped text takes.</param>
    public static ConversationPanelLayout For(float screenWidth, float screenHeight, float uiScale, int textLines)
    {
        var s = ScaleOf(screenHeight, uiScale);
        var width = PanelWidth(screenWidth, s);
        var (name, text, hint) = (NamePixels * s, TextPixels * s, HintPixels * s);
        var textHeight = (Math.Max(1, textLines) - 1) * text * LineHeight + text;
        var height = PadY * s + name + Gap * s + textHeight + Gap * s + hint + PadY * s;
        var panel = new UiRect((screenWidth - width) * 0.5f, screenHeight - Margin * s - height, width, height);
        var inner = panel.X + PadX * s;
        var innerWidth = width - 2 * PadX * s;
        var nameRect = new UiRect(inner, panel.Y + PadY * s, innerWidth, name);
        var textRect = new UiRect(inner, nameRect.Bottom + Gap * s, innerWidth, textHeight);
        var hintRect = new UiRect(inner, textRect.Bottom + Gap * s, innerWidth, hint);
        var progress = new UiRect(panel.X + 10 * s, panel.Bottom - 4 * s, width - 20 * s, 2.5f * s);
        return new ConversationPanelLayout(panel, nameRect, textRect, hintRect, progress, name, text, hint);
    }

    static float ScaleOf(float screenHeight, float uiScale) => Canvas.Floored(screenHeight / 720f * uiScale);

    static float PanelWidth(float screenWidth, float s) => MathF.Min(screenWidth - 2 * Margin * s, MaxWidth * s);
}
