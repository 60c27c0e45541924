using System.Numerics;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Draws interface shapes from their distance fields, so every edge is smooth without multisampling:
/// rounded rectangles and circles (optionally as rings, pie slices or clipped), thick lines with
/// round ends, and triangles. Each shape is one quad a pixel larger than the shape.
/// </summary>
sealed class UiShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform int kind;       // 0 rounded box, 1 line, 2 triangle
        uniform vec2 size;      // the shape's box in pixels
        uniform float radius;   // corner radius (box) or half width (line)
        uniform float ring;     // box: keep only this far in from the edge (0: solid)
        uniform vec2 sweep;     // box: start angle and signed sweep in radians, clockwise on screen (0 sweep: whole)
        uniform vec4 clip;      // box-local rectangle kept: x0, y0, x1, y1
        uniform vec2 p0;
        uniform vec2 p1;
        uniform vec2 p2;

        float boxDistance(vec2 p) {
            vec2 h = size * 0.5;
            vec2 q = abs(p - h) - (h - vec2(radius));
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }
        float lineDistance(vec2 p) {
            vec2 ab = p1 - p0;
            float t = clamp(dot(p - p0, ab) / max(dot(ab, ab), 1e-6), 0.0, 1.0);
            return length(p - p0 - ab * t) - radius;
        }
        float edge(vec2 p, vec2 a, vec2 b) {
            vec2 e = b - a;
            vec2 w = p - a;
            vec2 c = w - e * clamp(dot(w, e) / max(dot(e, e), 1e-6), 0.0, 1.0);
            return dot(c, c);
        }
        float triangleDistance(vec2 p) {
            float d = min(min(edge(p, p0, p1), edge(p, p1, p2)), edge(p, p2, p0));
            float s = sign((p1.x - p0.x) * (p2.y - p0.y) - (p1.y - p0.y) * (p2.x - p0.x));
            float c0 = s * ((p1.x - p0.x) * (p.y - p0.y) - (p1.y - p0.y) * (p.x - p0.x));
            float c1 = s * ((p2.x - p1.x) * (p.y - p1.y) - (p2.y - p1.y) * (p.x - p1.x));
            float c2 = s * ((p0.x - p2.x) * (p.y - p2.y) - (p0.y - p2.y) * (p.x - p2.x));
            bool inside = c0 >= 0.0 && c1 >= 0.0 && c2 >= 0.0;
            return inside ? -sqrt(d) : sqrt(d);
        }
        void main() {
            vec2 p = fragTexCoord * (size + vec2(2.0)) - vec2(1.0);
            float alpha;
            if (kind == 1) {
                alpha = clamp(0.5 - lineDistance(p), 0.0, 1.0);
            } else if (kind == 2) {
                // Half a pixel of growth closes the seams where triangles of one icon meet.
                alpha = clamp(1.0 - triangleDistance(p), 0.0, 1.0);
            } else {
                float d = boxDistance(p);
                alpha = clamp(0.5 - d, 0.0, 1.0);
                if (ring > 0.0)
                    alpha *= clamp(0.5 + d + ring, 0.0, 1.0);
                if (sweep.y != 0.0) {
                    vec2 v = p - size * 0.5;
                    float extent = abs(sweep.y);
                    float rel = mod((atan(v.y, v.x) - sweep.x) * sign(sweep.y), 6.28318531);
                    float s = rel <= extent ? min(rel, extent - rel) : -min(rel - extent, 6.28318531 - rel);
                    alpha *= clamp(0.5 + s * length(v), 0.0, 1.0);
                }
                alpha *= clamp(p.x - clip.x + 0.5, 0.0, 1.0) * clamp(clip.z - p.x + 0.5, 0.0, 1.0)
                       * clamp(p.y - clip.y + 0.5, 0.0, 1.0) * clamp(clip.w - p.y + 0.5, 0.0, 1.0);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    readonly Shader shader;
    readonly int kind, size, radius, ring, sweep, clip, p0, p1, p2;

    UiShapeShader(Shader shader)
    {
        this.shader = shader;
        kind = Raylib.GetShaderLocation(shader, "kind");
        size = Raylib.GetShaderLocation(shader, "size");
        radius = Raylib.GetShaderLocation(shader, "radius");
        ring = Raylib.GetShaderLocation(shader, "ring");
        sweep = Raylib.GetShaderLocation(shader, "sweep");
        clip = Raylib.GetShaderLocation(shader, "clip");
        p0 = Raylib.GetShaderLocation(shader, "p0");
        p1 = Raylib.GetShaderLocation(shader, "p1");
        p2 = Raylib.GetShaderLocation(shader, "p2");
    }

    /// <summary>The shader, or null where the graphics driver cannot build it (shapes then draw without smoothing).</summary>
    public static UiShapeShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new UiShapeShader(shader) : null;
    }

    /// <summary>A rounded box; a ring width keeps only its rim, a sweep keeps a pie slice, a clip keeps part of it (box-local pixels).</summary>
    public void Box(UiRect r, float cornerRadius, Color color, float ringWidth = 0f, float startRadians = 0f, float sweepRadians = 0f, UiRect? keep = null)
    {
        var k = keep ?? new UiRect(-2f, -2f, r.Width + 4f, r.Height + 4f);
        Draw(r, color, 0, cornerRadius, ringWidth, new Vector2(startRadians, sweepRadians), new Vector4(k.X, k.Y, k.Right, k.Bottom), default, default, default);
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var half = width * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(half);
        var max = Vector2.Max(a, b) + new Vector2(half);
        var r = UiRect.FromMinMax(min, max);
        Draw(r, color, 1, half, 0, default, default, a - min, b - min, default);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Draw(UiRect.FromMinMax(min, max), color, 2, 0, 0, default, default, a - min, b - min, c - min);
    }

    void Draw(UiRect r, Color color, int shapeKind, float rad, float ringWidth, Vector2 sweepValue, Vector4 clipValue, Vector2 a, Vector2 b, Vector2 c)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
            return;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, kind, shapeKind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, size, r.Size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, radius, rad, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, ring, ringWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, sweep, sweepValue, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, clip, clipValue, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p0, a, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p1, b, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p2, c, ShaderUniformDataType.Vec2);
        var (x0, y0, x1, y1) = (r.X - 1f, r.Y - 1f, r.Right + 1f, r.Bottom + 1f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
