using System.Numerics;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Draws a picture (a camera's render target) cut to a rounded box or a circle with a smooth edge,
/// and a thin rim around it, so a mini-map reads as a widget of its own.
/// </summary>
sealed class RoundPictureShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 size;
        uniform float radius;
        out vec4 finalColor;
        void main() {
            vec2 p = fragTexCoord * size;
            vec2 h = size * 0.5;
            vec2 q = abs(p - h) - (h - vec2(radius));
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    static readonly Color Rim = new(16, 20, 30, 210);

    readonly Shader shader;
    readonly int size, radius;

    RoundPictureShader(Shader shader)
    {
        this.shader = shader;
        size = Raylib.GetShaderLocation(shader, "size");
        radius = Raylib.GetShaderLocation(shader, "radius");
    }

    /// <summary>The shader, or null where the driver cannot build it (the picture then draws square).</summary>
    public static RoundPictureShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new RoundPictureShader(shader) : null;
    }

    /// <summary>A render target's picture (stored upside down) over <paramref name="rect"/>, rounded by <paramref name="cornerRadius"/> pixels.</summary>
    public static void Draw(RoundPictureShader? round, Texture2D picture, UiRect rect, float cornerRadius, Color tint)
    {
        cornerRadius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var rim = MathF.Max(2f, MathF.Min(rect.Width, rect.Height) * 0.02f);
        UiShapes.Rounded(new UiRect(rect.X - rim, rect.Y - rim, rect.Width + 2 * rim, rect.Height + 2 * rim), cornerRadius + rim, Rim);
        UiShapes.Flush();
        if (round != null)
        {
            Raylib.BeginShaderMode(round.shader);
            Raylib.SetShaderValue(round.shader, round.size, rect.Size, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(round.shader, round.radius, cornerRadius, ShaderUniformDataType.Float);
        }
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, tint);
        if (round != null)
            Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
