using System.Numerics;
using System.Runtime.InteropServices;
using Afterbell.Engine.UI;
using Raylib_cs;

namespace Afterbell.Desktop.Ui;

/// <summary>
/// Draws interface shapes from their distance fields, so every edge is smooth without multisampling:
/// rounded rectangles and circles (optionally as rings, pie slices or clipped), thick lines with
/// round ends, and triangles. Each shape is one quad a pixel larger than the shape, and a run of shapes
/// is drawn in one call.
/// </summary>
sealed class UiShapeShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 shapeForm;      // kind, size, radius
        in vec4 shapeCut;       // ring, sweep, unused
        in vec4 shapeClip;
        in vec4 shapePoints;    // p0, p1
        in vec2 shapeLastPoint; // p2
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 form;
        flat out vec4 cut;
        flat out vec4 keep;
        flat out vec4 points;
        flat out vec2 lastPoint;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            form = shapeForm;
            cut = shapeCut;
            keep = shapeClip;
            points = shapePoints;
            lastPoint = shapeLastPoint;
            gl_Position = mvp * vec4(vertexPosition, -0.5, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        // Each shape's own values come with its corners, so that a run of shapes is one call.
        flat in vec4 form;      // kind (0 rounded box, 1 line, 2 triangle), the shape's box in pixels, corner radius (box) or half width (line)
        flat in vec4 cut;       // box: keep only this far in from the edge (0: solid); start angle and signed sweep in radians, clockwise on screen (0 sweep: whole)
        flat in vec4 keep;      // box-local rectangle kept: x0, y0, x1, y1
        flat in vec4 points;
        flat in vec2 lastPoint;
        int kind;
        vec2 size;
        float radius;
        float ring;
        vec2 sweep;
        vec4 clip;
        vec2 p0;
        vec2 p1;
        vec2 p2;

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
            kind = int(form.x);
            size = form.yz;
            radius = form.w;
            ring = cut.x;
            sweep = cut.yz;
            clip = keep;
            p0 = points.xy;
            p1 = points.zw;
            p2 = lastPoint;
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

    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;
    const int VerticesPerShape = 6;
    // Enough for any interface seen so far; a fuller run is drawn in parts.
    const int ShapesPerCall = 512;

    /// <summary>One corner of a shape's quad, carrying the shape's values.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Corner
    {
        public Vector2 Position;
        public Vector2 TexCoord;
        public Color Color;
        public Vector4 Form;
        public Vector4 Cut;
        public Vector4 Clip;
        public Vector4 Points;
        public Vector2 LastPoint;
    }

    readonly Shader shader;
    readonly int mvp;
    readonly Corner[] corners = new Corner[ShapesPerCall * VerticesPerShape];
    int cornerCount;
    readonly List<UiRect> libraryPaints = new();
    uint vertexArray, vertexBuffer;

    UiShapeShader(Shader shader)
    {
        this.shader = shader;
        mvp = Raylib.GetShaderLocation(shader, "mvp");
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

    /// <summary>
    /// Tells that the library's own batch now holds a text or picture within <paramref name="area"/>
    /// (every pixel it may touch), to be drawn over the shapes queued so far. A shape queued later that
    /// reaches one of these areas first draws both; any other joins the shapes before it, so the labels
    /// of a row of buttons cost no pair of calls each.
    /// </summary>
    public void LibraryPaints(UiRect area) => libraryPaints.Add(area);

    bool ReachesLibraryPaint(float x0, float y0, float x1, float y1)
    {
        foreach (var area in libraryPaints)
            if (x0 < area.Right && area.X < x1 && y0 < area.Bottom && area.Y < y1)
                return true;
        return false;
    }

    /// <summary>
    /// Queues the shape; queued shapes are drawn together at the next <see cref="Flush"/>, which whatever
    /// draws anything but the library's batch over them must call first (one call per shape cost more than the shapes).
    /// </summary>
    void Draw(UiRect r, Color color, int shapeKind, float rad, float ringWidth, Vector2 sweepValue, Vector4 clipValue, Vector2 a, Vector2 b, Vector2 c)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
            return;
        var (x0, y0, x1, y1) = (r.X - 1f, r.Y - 1f, r.Right + 1f, r.Bottom + 1f);
        if (cornerCount == corners.Length || ReachesLibraryPaint(x0, y0, x1, y1))
            Flush();
        var shape = new Corner
        {
            Color = color,
            Form = new Vector4(shapeKind, r.Width, r.Height, rad),
            Cut = new Vector4(ringWidth, sweepValue.X, sweepValue.Y, 0f),
            Clip = clipValue,
            Points = new Vector4(a.X, a.Y, b.X, b.Y),
            LastPoint = c,
        };
        // The quad's two triangles as the library's own batch splits a quad, so edges fall on the same pixels.
        Add(shape, x0, y0, 0, 0);
        Add(shape, x0, y1, 0, 1);
        Add(shape, x1, y1, 1, 1);
        Add(shape, x0, y0, 0, 0);
        Add(shape, x1, y1, 1, 1);
        Add(shape, x1, y0, 1, 0);
    }

    void Add(Corner shape, float x, float y, float u, float v)
    {
        shape.Position = new Vector2(x, y);
        shape.TexCoord = new Vector2(u, v);
        corners[cornerCount++] = shape;
    }

    /// <summary>Draws the queued shapes, then what the library's batch holds over them.</summary>
    public unsafe void Flush()
    {
        if (cornerCount > 0)
        {
            if (vertexArray == 0)
                MakeBuffers();
            fixed (Corner* data = corners)
                Rlgl.UpdateVertexBuffer(vertexBuffer, data, cornerCount * sizeof(Corner), 0);
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
            Rlgl.EnableVertexArray(vertexArray);
            Rlgl.DrawVertexArray(0, cornerCount);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            cornerCount = 0;
        }
        Rlgl.DrawRenderBatchActive();
        libraryPaints.Clear();
    }

    unsafe void MakeBuffers()
    {
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, corners.Length * sizeof(Corner), true);
        Attribute("vertexPosition", 2, GlFloat, nameof(Corner.Position));
        Attribute("vertexTexCoord", 2, GlFloat, nameof(Corner.TexCoord));
        Attribute("vertexColor", 4, GlUnsignedByte, nameof(Corner.Color), normalized: true);
        Attribute("shapeForm", 4, GlFloat, nameof(Corner.Form));
        Attribute("shapeCut", 4, GlFloat, nameof(Corner.Cut));
        Attribute("shapeClip", 4, GlFloat, nameof(Corner.Clip));
        Attribute("shapePoints", 4, GlFloat, nameof(Corner.Points));
        Attribute("shapeLastPoint", 2, GlFloat, nameof(Corner.LastPoint));
        Rlgl.DisableVertexArray();
    }

    unsafe void Attribute(string name, int components, int type, string field, bool normalized = false)
    {
        var location = Raylib.GetShaderLocationAttrib(shader, name);
        if (location < 0)
            return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(Corner), (int)Marshal.OffsetOf<Corner>(field));
    }

    public void Dispose()
    {
        if (vertexArray != 0)
        {
            Rlgl.UnloadVertexArray(vertexArray);
            Rlgl.UnloadVertexBuffer(vertexBuffer);
        }
        Raylib.UnloadShader(shader);
    }
}
