using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Input;
using Afterbell.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// The conversation view: the current line as a subtitle panel at the bottom of the screen, with
/// the speaker's name, the line, a small "continue" hint with its key once a press is taken, and a
/// thin bar of the line's reading time. It reads the world's dialogue system only.
/// </summary>
static class ConversationPanel
{
    static readonly Color PanelFill = new(18, 23, 36, 222);
    static readonly Color NameColour = new(247, 198, 92, 255);
    static readonly Color TextColour = new(245, 242, 234, 255);
    static readonly Color HintColour = new(174, 182, 200, 255);
    static readonly Color KeyFill = new(245, 242, 234, 40);
    static readonly Color ProgressColour = new(247, 198, 92, 120);

    public static void Draw(World world, UiFonts fonts, int screenWidth, int screenHeight)
    {
        if (!DialogueSystem.IsRunning(world) || DialogueSystem.Of(world).Subtitle is not { } line)
            return;
        var uiScale = UiScreen.For(world).UiScale;
        var wrapWidth = ConversationPanelLayout.TextWidth(screenWidth, screenHeight, uiScale);
        var textSize = ConversationPanelLayout.TextSizeOn(screenHeight, uiScale);
        var lines = UiText.Wrap(fonts, line.Text, textSize, bold: false, wrapWidth);
        var layout = ConversationPanelLayout.For(screenWidth, screenHeight, uiScale, lines.Count);

        UiShapes.Rounded(Shifted(layout.Panel, 0, 3 * layout.Scale), 16 * layout.Scale, new Color(0, 0, 0, 70));
        UiShapes.Rounded(layout.Panel, 16 * layout.Scale, PanelFill);
        UiText.DrawLine(fonts, line.SpeakerName, new Vector2(layout.Name.X, layout.Name.Y), layout.NameSize, bold: true, NameColour);
        var y = layout.Text.Y;
        foreach (var text in lines)
        {
            UiText.DrawLine(fonts, text, new Vector2(layout.Text.X, y), layout.TextSize, bold: false, TextColour);
            y += layout.TextSize * ConversationPanelLayout.LineHeight;
        }
        if (line.CanContinue)
            DrawHint(fonts, layout, ContinueKey(world));
        var bar = layout.Progress;
        if (line.Progress > 0f)
            UiShapes.Rounded(bar with { Width = bar.Width * line.Progress }, bar.Height * 0.5f, ProgressColour);
    }

    /// <summary>"[Space] continue" at the right of the hint row; the key sits in a small rounded cap.</summary>
    static void DrawHint(UiFonts fonts, ConversationPanelLayout layout, string key)
    {
        const string label = "continue";
        var size = layout.HintSize;
        var labelWidth = UiText.Width(fonts, label, size, bold: false);
        var keyWidth = UiText.Width(fonts, key, size, bold: true);
        var pad = 7 * layout.Scale;
        var right = layout.Hint.Right;
        var labelX = right - labelWidth;
        var cap = new UiRect(labelX - 8 * layout.Scale - keyWidth - 2 * pad, layout.Hint.Y - 2 * layout.Scale, keyWidth + 2 * pad, size + 4 * layout.Scale);
        UiShapes.Rounded(cap, 5 * layout.Scale, KeyFill);
        UiText.DrawLine(fonts, key, new Vector2(cap.X + pad, layout.Hint.Y), size, bold: true, TextColour);
        UiText.DrawLine(fonts, label, new Vector2(labelX, layout.Hint.Y), size, bold: false, HintColour);
    }

    static string ContinueKey(World world) =>
        InputSystem.Of(world).Actions.KeysOf(InputActions.Continue) is { Count: > 0 } keys ? keys[0] : "Click";

    static UiRect Shifted(UiRect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
}
