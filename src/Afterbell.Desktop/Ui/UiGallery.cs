/*
 * Builds a sample interface in code, on one canvas laid over the placeholder room. Create wraps
 * the room and Build in a scene source, and Build places the widgets section by section through
 * the private helpers. Widget makes a pinned object; Box, RoundButton and TextButton give it a
 * face, while Label, Icon, Cooldown and Countdown hang children on an existing widget. Texts, fill
 * amounts and the slider's value are fixed samples, and the buttons get no click handlers. The
 * only movement set up here comes from the two endless tweens at the end of Build.
 */
using System.Numerics;
using Afterbell.Desktop.Scenes;
using Afterbell.Engine.Core;
using Afterbell.Engine.Scenes;
using Afterbell.Engine.Tweens;
using Afterbell.Engine.UI;
using EngineColor = Afterbell.Engine.Core.Color;
using Image = Afterbell.Engine.UI.Image;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// A scene of every widget kind laid out like the day's interface, for looking at the interface
/// drawing: texts, round and rounded buttons with icons, radial and vertical cooldowns, a slider,
/// a panel and a fading label.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "ui-gallery";

    /// <summary>
    /// Shared by the clock, the counters and the two round buttons beside them; the victory panel
    /// has a colour of its own.
    /// </summary>
    static readonly EngineColor Panel = EngineColor.FromHex("#161C2BD9");
    static readonly EngineColor Ink = EngineColor.FromHex("#F5F2EA");
    static readonly EngineColor Muted = EngineColor.FromHex("#AEB6C8");
    static readonly EngineColor Accent = EngineColor.FromHex("#F7C65C");
    static readonly EngineColor Coral = EngineColor.FromHex("#F0717D");
    static readonly EngineColor Mint = EngineColor.FromHex("#6FD6B0");
    /// <summary>
    /// Used for the cooldown overlays and for the box behind the day line, so a change here shows
    /// in both.
    /// </summary>
    static readonly EngineColor Shade = EngineColor.FromHex("#0B0F18A6");

    /// <summary>The gallery over the window's placeholder room: <c>--scene ui-gallery</c>.</summary>
    public static ISceneSource Create()
    {
        // Made once and captured by the scene's callback, which builds the room first and then
        // adds the canvas to the same world.
        var room = PlaceholderScene.Create();
        return new CodeScene(SceneName, world =>
        {
            room.Build(world);
            Build(world);
        });
    }

    /// <summary>
    /// Only adds to the world it is given and clears nothing, so a second call on the same world
    /// would add a second canvas. Anchors run from (0, 0) at the top left to (1, 1) at the bottom
    /// right, and offsets grow right and down, which is why widgets on the right or bottom edge
    /// have negative ones.
    /// </summary>
    public static void Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;

        // Clock and period, top left.
        var clock = Box(world, root, "Clock", new Vector2(0, 0), new Vector2(24, 20), new Vector2(300, 84), Panel, 18);
        // Both labels span the whole box: the alignment picks the edge and the offset moves the
        // text inward from it, 12 down from the top here and 12 up from the bottom for the next
        // one.
        Label(world, clock, "TimeText", "DAY: 1 TIME: 8:05", 26, Ink, TextAlignment.UpperLeft, new Vector2(20, 12)).bold = true;
        Label(world, clock, "ScheduleText", "First class", 20, Accent, TextAlignment.LowerLeft, new Vector2(20, -12));

        // Counters, top right, with the vision switch and the game speed beside them.
        var counters = Box(world, root, "Counters", new Vector2(1, 0), new Vector2(-24, 20), new Vector2(230, 84), Panel, 18);
        Label(world, counters, "TargetsCounter", "Rivals alive: 3", 22, Ink, TextAlignment.UpperLeft, new Vector2(20, 13));
        Label(world, counters, "BodyCounter", "Bodies: 0", 22, Muted, TextAlignment.LowerLeft, new Vector2(20, -13));
        Icon(world, RoundButton(world, root, "ButtonDisableFOW", new Vector2(1, 0), new Vector2(-270, 24), 76, Panel), "icon/eye", Ink);
        // Placed 86 further left than the eye button (-270 to -356), which leaves 10 between two
        // circles 76 wide.
        Icon(world, RoundButton(world, root, "GameSpeed", new Vector2(1, 0), new Vector2(-356, 24), 76, Panel), "icon/fast", Ink);

        // Action buttons, bottom right: attack with a radial cooldown, decoy with a vertical one.
        var attack = RoundButton(world, root, "AttackButton", new Vector2(1, 1), new Vector2(-40, -40), 150, Coral);
        // The amount is a frozen sample of a cooldown in progress; nothing here runs it down.
        Cooldown(world, attack, ImageFillMethod.Radial, 0.62f);
        Icon(world, attack, "icon/attack", Ink);
        var decoy = RoundButton(world, root, "DecoyButton", new Vector2(1, 1), new Vector2(-212, -40), 104, Mint);
        Cooldown(world, decoy, ImageFillMethod.Vertical, 0.4f);
        Countdown(world, decoy, "9", 44);
        // Shares the decoy button's x and size and sits 124 higher, so 20 remains between the two
        // circles of 104.
        Icon(world, RoundButton(world, root, "PickUpBody", new Vector2(1, 1), new Vector2(-212, -164), 104, Accent), "icon/body", EngineColor.FromHex("#2A2233"));
        var locked = RoundButton(world, root, "LockAttack", new Vector2(1, 1), new Vector2(-34, -150), 50, EngineColor.FromHex("#1B2233"));
        Icon(world, locked, "icon/lock", Ink);
        // RoundButton has already added the Button, so the lookup finds one. Turning it off puts a
        // button that can't be pressed among the samples.
        locked.GetComponent<Button>()!.interactable = false;

        // Joystick, bottom left.
        var stick = Widget(world, root, "Joystick", new Vector2(0, 1), new Vector2(60, -50), new Vector2(180, 180));
        stick.AddComponent<Image>().sprite = Sprites.Circle;
        stick.GetComponent<Image>()!.color = EngineColor.FromHex("#FFFFFF2E");
        // The offset from the stick's centre shows the joystick pushed right and slightly up.
        var knob = Widget(world, stick.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(18, -10), new Vector2(78, 78));
        knob.AddComponent<Image>().sprite = Sprites.Circle;
        knob.GetComponent<Image>()!.color = EngineColor.FromHex("#FFFFFFB0");

        // The victory panel in the middle.
        var panel = Box(world, root, "VictoryPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(500, 320), EngineColor.FromHex("#1A2133F2"), 26);
        var stars = Widget(world, panel.Transform, "Stars", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(170, 48));
        for (var i = 0; i < 3; i++)
        {
            // The anchor spreads the stars over the row: i * 0.5 gives 0, 0.5 and 1, its left end,
            // middle and right end. The first two are lit and the third is dimmed, as for a result
            // of two out of three.
            var star = Widget(world, stars.Transform, "Star" + i, new Vector2(i * 0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48));
            var image = star.AddComponent<Image>();
            (image.sprite, image.color) = ("icon/star", i < 2 ? Accent : EngineColor.FromHex("#3A4358"));
        }
        // The last argument makes this a strip along the panel's top instead of a label over all
        // of it: 500 - 40 = 460 wide and 50 high, starting 88 down.
        Label(world, panel, "Title", "Day complete!", 40, Ink, TextAlignment.UpperCenter, new Vector2(0, 88), new Vector2(-40, 50)).bold = true;
        Label(world, panel, "Summary", "Every rival is gone and nobody saw a thing. The bell rings for tomorrow.", 20, Muted, TextAlignment.UpperCenter, new Vector2(0, 146), new Vector2(-80, 60));
        // TextButton measures from the button's bottom centre, so offsets of 110 and -110 with a
        // width of 200 leave 20 between the pair and 40 to each side of the 500-wide panel.
        // Changing the width means changing both offsets.
        TextButton(world, panel.Transform, "NextDay", new Vector2(0.5f, 1), new Vector2(110, -28), new Vector2(200, 60), Accent, "Next day", EngineColor.FromHex("#2A2233"));
        TextButton(world, panel.Transform, "Retry", new Vector2(0.5f, 1), new Vector2(-110, -28), new Vector2(200, 60), EngineColor.FromHex("#2C3549"), "Retry", Ink);

        // Loading bar with its percentage, bottom centre.
        var bar = Widget(world, root, "ProgressBar", new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(420, 22));
        var slider = bar.AddComponent<Slider>();
        // The percentage label below is plain text with no link to this value, so the two have to
        // be changed together.
        slider.Value = 0.5f;
        slider.showHandle = true;
        Label(world, bar.GetComponent<RectTransform>()!.SceneObject, "ProgressText", "50%", 20, Ink, TextAlignment.MiddleCenter, new Vector2(0, -30), new Vector2(0, 6)).shadow = true;

        // A day line that fades in and out, and an off-screen arrow at the right edge.
        var toast = Box(world, root, "StartDayText", new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(180, 52), Shade, 26);
        Label(world, toast, "Text", "Day: 1", 26, Ink, TextAlignment.MiddleCenter, Vector2.Zero);
        var fade = toast.GetComponent<Image>()!;
        // Sets the start of the fade, which then swings between 1 and 0.25. The tween is given the
        // box's image, not the Text on it.
        fade.Alpha = 1f;
        Tween.Fade(fade, 0.25f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, Afterbell.Engine.Tweens.LoopType.Yoyo);
        var arrow = Widget(world, root, "TargetIcon", new Vector2(1, 0.5f), new Vector2(-18, 40), new Vector2(44, 44));
        var arrowImage = arrow.AddComponent<Image>();
        (arrowImage.sprite, arrowImage.color) = ("icon/arrow", Coral);
        // Only x and y grow, since the arrow is flat; Yoyo brings it back to its normal size
        // before the next pulse.
        Tween.Scale(arrow.Transform, new Vector3(1.25f, 1.25f, 1f), 1f).SetEase(Ease.InBounce).SetLoops(-1, Afterbell.Engine.Tweens.LoopType.Yoyo);
    }

    /// <summary>
    /// The base of the widgets that have a fixed size and an anchor point. Label and Cooldown don't
    /// use it, because they fill their parent instead.
    /// </summary>
    static SceneObject Widget(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Pin(anchor, position, size);
        return obj;
    }

    /// <summary>
    /// The radius is in the same units as the size, so a radius of half the height gives fully
    /// round ends, as with the day line's box: 52 high, radius 26.
    /// </summary>
    static SceneObject Box(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color, float radius)
    {
        var obj = Widget(world, parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        (image.sprite, image.color, image.cornerRadius) = (Sprites.Rounded, color, radius);
        return obj;
    }

    /// <summary>
    /// Returns the Text rather than its object, so that callers can set bold or shadow in the same
    /// statement. Without grow the label covers its parent, shifted by the offset.
    /// </summary>
    static Text Label(World world, SceneObject parent, string name, string text, float size, EngineColor color, TextAlignment alignment, Vector2 offset, Vector2? grow = null)
    {
        var obj = world.CreateObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>().Fill();
        rt.position = offset;
        // Anchors the label across the parent's top edge. The width in grow is then added to the
        // parent's width, so a negative one insets the text, while the height is taken as it
        // stands.
        if (grow is { } g)
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
            rt.size = g;
        }
        var label = obj.AddComponent<Text>();
        (label.text, label.fontSize, label.color, label.alignment) = (text, size, color, alignment);
        return label;
    }

    /// <summary>
    /// Takes a single size for both sides, which keeps the circle sprite from being drawn as an
    /// ellipse.
    /// </summary>
    static SceneObject RoundButton(World world, Transform parent, string name, Vector2 anchor, Vector2 position, float size, EngineColor color)
    {
        var obj = Widget(world, parent, name, anchor, position, new Vector2(size, size));
        var face = obj.AddComponent<Image>();
        (face.sprite, face.color) = (Sprites.Circle, color);
        obj.AddComponent<Button>();
        return obj;
    }

    static void Icon(World world, SceneObject button, string icon, EngineColor iconColor)
    {
        // Reads the width from the button's RectTransform, so the button needs a fixed size like
        // the one Widget gives it. The glyph takes 0.56 of that: 84 on the button of 150.
        var size = button.GetComponent<RectTransform>()!.size.X;
        var glyph = Widget(world, button.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f));
        var image = glyph.AddComponent<Image>();
        (image.sprite, image.color) = (icon, iconColor);
    }

    /// <summary>
    /// Fills the button with the same circle sprite as its face, so the shade follows the round
    /// outline and doesn't spill into the corners. The amount is a share from 0 to 1: at 0.62, 38
    /// percent of the face stays clear.
    /// </summary>
    static void Cooldown(World world, SceneObject button, ImageFillMethod method, float amount)
    {
        var overlay = world.CreateObject("Cooldown", button.Transform);
        overlay.AddComponent<RectTransform>().Fill();
        var image = overlay.AddComponent<Image>();
        (image.sprite, image.color, image.fillMethod, image.FillAmount) = (Sprites.Circle, Shade, method, amount);
    }

    static void Countdown(World world, SceneObject button, string seconds, float textSize) =>
        Label(world, button, "CountdownText", seconds, textSize, Ink, TextAlignment.MiddleCenter, Vector2.Zero).shadow = true;

    static SceneObject TextButton(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color, string text, EngineColor textColor)
    {
        var obj = Widget(world, parent, name, anchor, position, size);
        // Set after Widget has pinned the object, so that the position counts from the bottom
        // centre whatever the anchor is.
        obj.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1);
        var face = obj.AddComponent<Image>();
        (face.sprite, face.color, face.cornerRadius) = (Sprites.Rounded, color, 16);
        obj.AddComponent<Button>();
        Label(world, obj, "Label", text, 24, textColor, TextAlignment.MiddleCenter, Vector2.Zero).bold = true;
        return obj;
    }
}
