/*
 * Draws text placed in the world in two passes. The first walks the registered texts, finds or
 * makes a card for each visible one and notes its key as used; cards whose key went unused are
 * then freed. The second draws the remaining cards as quads in one 3D pass. Cards are made before
 * that pass opens, because rendering into a texture switches the render target and matrices.
 */
using System.Numerics;
using Afterbell.Desktop.Ui;
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Engine.UI;
using Raylib_cs;
using EngineColor = Afterbell.Engine.Core.Color;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Draws the world's <see cref="WorldText"/> lines over the 3D view, each a card of text hidden where
/// scenery stands in front of it. A card's picture is made once per text and colours and kept while
/// it is used.
/// </summary>
internal sealed class WorldTextDrawer : IDisposable
{
    const float PixelSize = 44f;
    const float PaddingPixels = 14f;

    /// <summary>
    /// Height in metres is not part of the key, so texts differing only in size or place share one
    /// card.
    /// </summary>
    readonly Dictionary<(string Text, bool Bold, EngineColor Color, EngineColor Background), RenderTexture2D> cards = new();
    readonly HashSet<(string, bool, EngineColor, EngineColor)> used = new();
    readonly List<(string, bool, EngineColor, EngineColor)> unused = new();
    readonly List<(WorldText Text, RenderTexture2D Card)> shown = new();

    /// <summary>Call after the scene is drawn, inside the frame's drawing and outside any 3D view.</summary>
    public void Draw(World world)
    {
        if (Camera.Main(world) is not { } camera || RenderRegistry.Of(world).Texts.Count == 0)
        {
            used.Clear();
            Forget();
            return;
        }
        shown.Clear();
        used.Clear();
        foreach (var text in RenderRegistry.Of(world).Texts)
        {
            // A text skipped here leaves its key out of the used set, so its card is freed this
            // frame unless another text shares it.
            if (string.IsNullOrEmpty(text.text) || text.heightMetres <= 0f || !camera.cullingMask.Contains(text.SceneObject.Layer))
                continue;
            var key = (text.text, text.bold, text.color, text.backgroundColor);
            used.Add(key);
            if (!cards.TryGetValue(key, out var card))
                cards[key] = card = MakeCard(world, text);
            shown.Add((text, card));
        }
        // Runs before the early return, so cards are also freed when nothing is left to show.
        Forget();
        if (shown.Count == 0)
            return;

        Raylib.BeginMode3D(LibraryCamera.ViewFrom(camera));
        // Batched vertices are drawn with the state in force when the batch is flushed, hence a
        // flush before the state changes and another before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var (text, card) in shown)
            DrawCard(text, card.Texture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    RenderTexture2D MakeCard(World world, WorldText text)
    {
        var fonts = UiRenderer.Prepare(world.Log);
        var width = UiText.Width(fonts, text.text, PixelSize, text.bold);
        var size = new Vector2(MathF.Ceiling(width + 2 * PaddingPixels), MathF.Ceiling(PixelSize * 1.25f + 2 * PaddingPixels * 0.5f));
        var card = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(card.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(card);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        UiShapes.Rounded(new UiRect(0, 0, size.X, size.Y), size.Y * 0.5f, UiShapes.ToRaylib(text.backgroundColor));
        UiText.DrawLine(fonts, text.text, new Vector2(PaddingPixels, (size.Y - PixelSize) * 0.5f), PixelSize, text.bold, UiShapes.ToRaylib(text.color));
        UiShapes.Flush();
        Raylib.EndTextureMode();
        return card;
    }

    /// <summary>A quad across the object's right and up axes; the render target's picture is stored upside down.</summary>
    static void DrawCard(WorldText text, Texture2D picture)
    {
        var t = text.Transform;
        var height = text.heightMetres;
        // Keeps the card's proportions: 0.5 metres high with a 228 by 69 picture gives about 1.65
        // metres across.
        var width = height * picture.Width / picture.Height;
        var right = t.Right * (width * 0.5f);
        var up = t.Up * (height * 0.5f);
        var centre = t.Position;
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The upper corners take v = 1, which turns the stored picture upright.
        Corner(0, 1, centre - right + up);
        Corner(0, 0, centre - right - up);
        Corner(1, 0, centre + right - up);
        Corner(1, 1, centre + right + up);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(float u, float v, Vector3 at)
    {
        Rlgl.TexCoord2f(u, v);
        var p = Handedness.Mirror(at);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Frees the cards of texts no longer shown.</summary>
    void Forget()
    {
        unused.Clear();
        foreach (var key in cards.Keys)
            if (!used.Contains(key))
                unused.Add(key);
        // Keys are gathered first, so the dictionary is not changed while it is being walked.
        foreach (var key in unused)
        {
            Raylib.UnloadRenderTexture(cards[key]);
            cards.Remove(key);
        }
    }

    public void Dispose()
    {
        // With no key marked as used, the call below frees every card.
        used.Clear();
        Forget();
    }
}
