using System.Numerics;
using Afterbell.Engine.Core;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.UI;
using Raylib_cs;
using EngineColor = Afterbell.Engine.Core.Color;
using Image = Afterbell.Engine.UI.Image;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Draws a world's canvases over what is on the screen, and the running conversation's subtitles:
/// call it after the 3D scene, inside the frame's drawing. Needs the window's graphics context; fonts and pictures load on first use.
/// </summary>
public static class UiRenderer
{
    static UiFonts? fonts;
    static UiPictures? pictures;
    static UiShapeShader? shader;
    static RoundPictureShader? roundPicture;
    static bool shaderTried, roundPictureTried;
    static Func<CameraImage, Texture2D?>? cameraPictures;
    // Laid out again every frame into the same list: an unchanged interface is drawn without allocating.
    static readonly List<UiNode> layout = new();

    /// <summary><paramref name="cameraImages"/> gives this frame's picture of each camera image (the mini-map).</summary>
    public static void Draw(World world, int screenWidth, int screenHeight, Func<CameraImage, Texture2D?>? cameraImages = null)
    {
        cameraPictures = cameraImages;
        Prepare(world.Log);
        var screen = UiScreen.For(world);
        screen.Width = screenWidth;
        screen.Height = screenHeight;
        // What the library's batch holds from before (the on-screen stick) lies under every shape.
        UiShapes.Flush();
        var focused = UiFocus.For(world).Focused;
        UiLayout.Compute(world, layout);
        foreach (var node in layout)
        {
            if (node.Clip is { } clip)
            {
                // Inside a scroll view: rows scrolled out of it are skipped, the rest cut at its edge.
                var visible = clip.Intersect(node.Rect);
                if (visible.Width <= 0 || visible.Height <= 0)
                    continue;
                UiShapes.Flush();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            if (focused != null && focused.SceneObject == node.Object)
                DrawFocusRing(node, focused);
            DrawNode(node);
            if (node.Clip != null)
            {
                UiShapes.Flush();
                Raylib.EndScissorMode();
            }
        }
        UiShapes.Flush();
    }

    /// <summary>The running conversation's subtitles; call last, so they sit over the interface and the on-screen stick.</summary>
    public static void DrawSubtitles(World world, int screenWidth, int screenHeight)
    {
        ConversationPanel.Draw(world, Prepare(world.Log), screenWidth, screenHeight);
        UiShapes.Flush();
    }

    /// <summary>
    /// Loads the fonts, pictures and the smoothing shape shader on first use, for whatever draws
    /// interface shapes and text: a world text's card, drawn before the interface, is smoothed from
    /// its first frame too.
    /// </summary>
    internal static UiFonts Prepare(GameLog log)
    {
        fonts ??= new UiFonts(log);
        pictures ??= new UiPictures(log);
        if (!shaderTried)
        {
            shaderTried = true;
            shader = UiShapeShader.TryLoad();
            UiShapes.Use(shader);
        }
        return fonts;
    }

    /// <summary>Frees the fonts and pictures; call before the window closes.</summary>
    public static void Unload()
    {
        fonts?.Dispose();
        pictures?.Dispose();
        shader?.Dispose();
        roundPicture?.Dispose();
        roundPicture = null;
        roundPictureTried = false;
        UiShapes.Use(null);
        fonts = null;
        pictures = null;
        shader = null;
        shaderTried = false;
    }

    static void DrawNode(UiNode node)
    {
        var obj = node.Object;
        var button = obj.GetComponent<Button>();
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case Image image:
                    DrawImage(image, node, Tint(image.color, button));
                    break;
                case Slider slider:
                    DrawSlider(slider, node.Rect);
                    break;
                case Sketch sketch:
                    SketchDrawer.Draw(fonts!, sketch, node);
                    break;
                case CameraImage view when cameraPictures?.Invoke(view) is { } picture:
                    if (!roundPictureTried)
                    {
                        roundPictureTried = true;
                        roundPicture = RoundPictureShader.TryLoad();
                    }
                    RoundPictureShader.Draw(roundPicture, picture, node.Rect, view.cornerRadius * node.Scale, UiShapes.ToRaylib(view.color));
                    break;
                case Text text:
                    UiText.Draw(fonts!, text, node.Rect, text.fontSize * node.Scale, UiShapes.ToRaylib(Tint(text.color, button)));
                    break;
            }
        }
    }

    /// <summary>A bright rim just outside the focused control, drawn under it, so keyboard and gamepad players see where they are.</summary>
    static void DrawFocusRing(UiNode node, Component control)
    {
        var grow = MathF.Max(3f, 5f * node.Scale);
        var r = node.Rect;
        var ring = new UiRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        var radius = control is Slider ? ring.Height * 0.5f
            : node.Object.GetComponent<Image>() is { } image ? CornerRadius(image, r, node.Scale) + grow : grow;
        UiShapes.Rounded(ring, radius, FocusColour);
    }

    static readonly Raylib_cs.Color FocusColour = new(255, 255, 255, 255);

    // Enough to stand out from a faint face on a dark group without hiding the icon on it.
    const float SelectedAlpha = 0.34f;

    /// <summary>A held button darkens, a selected one is lit from within, a hovered one brightens, a greyed-out one fades.</summary>
    static EngineColor Tint(EngineColor color, Button? button)
    {
        if (button is not { IsActiveAndEnabled: true })
            return color;
        if (!button.interactable)
            return new EngineColor(Mix(color.R, 0.55f, 0.5f), Mix(color.G, 0.55f, 0.5f), Mix(color.B, 0.55f, 0.5f), color.A * 0.6f);
        if (button.IsPressed)
            return color * 0.78f;
        if (button.selected)
            return new EngineColor(Mix(color.R, 1f, 0.6f), Mix(color.G, 1f, 0.6f), Mix(color.B, 1f, 0.6f), MathF.Max(color.A, SelectedAlpha));
        return button.IsHovered ? new EngineColor(Mix(color.R, 1f, 0.12f), Mix(color.G, 1f, 0.12f), Mix(color.B, 1f, 0.12f), color.A) : color;
    }

    static float Mix(float a, float b, float t) => a + (b - a) * t;

    static void DrawImage(Image image, UiNode node, EngineColor tint)
    {
        var color = UiShapes.ToRaylib(tint);
        if (color.A == 0)
            return;
        var rect = node.Rect;
        if (image.preserveAspect || Sprites.IsIcon(image.sprite) || image.sprite == Sprites.Circle)
            rect = FitSquareOrPicture(image, rect);
        var amount = image.fillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f)
            return;
        switch (image.fillMethod)
        {
            case ImageFillMethod.Radial when amount < 1f:
                UiShapes.Slice(rect, CornerRadius(image, rect, node.Scale), amount, image.fillOrigin, image.fillClockwise, color);
                return;
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when amount < 1f:
                var keep = LinearClip(rect, amount, image.fillMethod, image.fillOrigin);
                if (image.sprite is "" or Sprites.Rounded or Sprites.Circle)
                {
                    UiShapes.Rounded(rect, CornerRadius(image, rect, node.Scale), color, keep);
                    return;
                }
                UiShapes.Flush();
                Raylib.BeginScissorMode((int)MathF.Floor(keep.X), (int)MathF.Floor(keep.Y), (int)MathF.Ceiling(keep.Width), (int)MathF.Ceiling(keep.Height));
                DrawShape(image, rect, node.Scale, color);
                UiShapes.Flush();
                Raylib.EndScissorMode();
                return;
            default:
                DrawShape(image, rect, node.Scale, color);
                return;
        }
    }

    static float CornerRadius(Image image, UiRect rect, float scale) => image.sprite switch
    {
        Sprites.Circle => rect.Width * 0.5f,
        Sprites.Rounded => image.cornerRadius * scale,
        _ => 0f,
    };

    static UiRect LinearClip(UiRect r, float amount, ImageFillMethod method, int origin)
    {
        if (method == ImageFillMethod.Horizontal)
        {
            var w = r.Width * amount;
            return origin == 1 ? new UiRect(r.Right - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
        }
        var h = r.Height * amount;
        return origin == 1 ? new UiRect(r.X, r.Y, r.Width, h) : new UiRect(r.X, r.Bottom - h, r.Width, h);
    }

    static UiRect FitSquareOrPicture(Image image, UiRect r)
    {
        var aspect = 1f;
        if (image.preserveAspect && !Sprites.IsIcon(image.sprite) && image.sprite is not (Sprites.Circle or Sprites.Rounded or "") && pictures!.Get(image.sprite) is { } t)
            aspect = (float)t.Width / Math.Max(1, t.Height);
        var w = MathF.Min(r.Width, r.Height * aspect);
        var h = w / aspect;
        return new UiRect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
    }

    static void DrawShape(Image image, UiRect rect, float scale, Raylib_cs.Color color)
    {
        switch (image.sprite)
        {
            case "":
                UiShapes.Rect(rect, color);
                break;
            case Sprites.Rounded or Sprites.Circle:
                UiShapes.Rounded(rect, CornerRadius(image, rect, scale), color);
                break;
            case var s when Sprites.IsIcon(s):
                if (UiIcons.Find(image.World, s) is { } icon)
                    UiIcons.Draw(icon, rect, color);
                else
                    UiShapes.Rounded(rect, rect.Width * 0.2f, color);
                break;
            default:
                if (pictures!.Get(image.sprite) is { } texture)
                {
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, color);
                    UiShapes.LibraryPaints(new UiRect(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f));
                }
                else
                    UiShapes.Rect(rect, color);
                break;
        }
    }

    static void DrawSlider(Slider slider, UiRect r)
    {
        var radius = r.Height * 0.5f;
        UiShapes.Rounded(r, radius, UiShapes.ToRaylib(slider.backgroundColor));
        var inset = MathF.Max(2f, r.Height * 0.18f);
        var track = new UiRect(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        var filled = track.Width * slider.Value;
        if (filled > 0.5f)
            UiShapes.Rounded(track, track.Height * 0.5f, UiShapes.ToRaylib(slider.fillColor), new UiRect(track.X, r.Y, filled, r.Height));
        if (slider.showHandle)
        {
            var at = new Vector2(track.X + filled, r.Center.Y);
            UiShapes.Circle(at + new Vector2(0, r.Height * 0.08f), r.Height * 0.62f, new Raylib_cs.Color(0, 0, 0, 60));
            UiShapes.Circle(at, r.Height * 0.6f, new Raylib_cs.Color(250, 250, 252, 255));
        }
    }
}
