using System.Numerics;
using Raylib_cs;

namespace Afterbell.Desktop.Drawing;

/// <summary>
/// Flat low-poly lighting: each face takes the sun by its own normal, plus light from a sky above and a
/// warmer bounce from the ground below, fading into the background colour with distance.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Every value passed from vertex to pixel costs the software rasteriser per triangle, so the
    // plain variant passes no texture coordinates, and the flat one hands each triangle's colour over
    // as it is instead of blending three.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        COLOUR_QUALIFIER out vec4 fragColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec3 fragPosition;
        COLOUR_QUALIFIER in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform int unlit;
        out vec4 finalColor;
        #ifdef SEE_THROUGH
        // The see-through hole: a circle on the screen (window pixels, from the bottom-left), cut only
        // nearer the eye than the sphere, its rim dithered over a few pixels so the edge reads soft.
        uniform vec3 cutCircle;
        uniform float cutDepth;
        uniform vec3 viewForward;
        const float CutSoftPixels = 14.0;
        const float Bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        #endif
        void main()
        {
        #ifdef SEE_THROUGH
            if (dot(fragPosition - viewPosition, viewForward) < cutDepth)
            {
                float inside = (cutCircle.z - distance(gl_FragCoord.xy, cutCircle.xy)) / CutSoftPixels;
                ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
                if (inside > (Bayer[cell.y * 4 + cell.x] + 0.5) / 16.0)
                    discard;
            }
        #endif
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            if (unlit == 1)
            {
                finalColor = base;
                return;
            }
            // The face's own normal, from how the position changes across the screen: every face is
            // evenly lit (the low-poly look) and meshes need no normals or split corners.
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * sun);
            float distance = length(viewPosition - fragPosition);
            float fog = 1.0 - exp(-(distance * fogDensity) * (distance * fogDensity));
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    readonly int sunDirection, sunColor, skyColor, groundColor, fogColor, fogDensity, viewPosition, unlit;
    readonly int cutCircle, cutDepth, viewForward;
    int currentUnlit = -1;

    /// <summary>
    /// The textured variant samples an image; the plain one skips that per-pixel cost. The see-through
    /// variant cuts a hole (<see cref="SetCut"/>); only the scenery a hole opens is drawn with it. The
    /// flat-coloured variant takes each triangle's colour from its last corner: only for meshes whose
    /// triangles have one colour each.
    /// </summary>
    public LitShader(bool textured, bool seeThrough = false, bool flatColours = false)
    {
        var header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (seeThrough ? "#define SEE_THROUGH\n" : "")
            + (flatColours ? "#define COLOUR_QUALIFIER flat\n" : "#define COLOUR_QUALIFIER\n");
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The lighting shader did not compile; the graphics driver needs OpenGL 3.3.");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        cutCircle = Raylib.GetShaderLocation(Shader, "cutCircle");
        cutDepth = Raylib.GetShaderLocation(Shader, "cutDepth");
        viewForward = Raylib.GetShaderLocation(Shader, "viewForward");
    }

    public Shader Shader { get; }

    /// <summary>All vectors in the library's (mirrored) space.</summary>
    public void SetFrame(Vector3 sunDirectionTravel, Vector3 sun, Vector3 sky, Vector3 ground, Vector3 fog, float density, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, sunDirection, Vector3.Normalize(sunDirectionTravel), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColor, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        currentUnlit = -1;
    }

    /// <summary>The hole for this frame: centre and radius in window pixels from the bottom-left, the view depth it cuts to, the view axis (mirrored).</summary>
    public void SetCut(Vector2 centre, float radius, float depth, Vector3 forward)
    {
        Raylib.SetShaderValue(Shader, cutCircle, new Vector3(centre, radius), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cutDepth, depth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, viewForward, Vector3.Normalize(forward), ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool value)
    {
        var v = value ? 1 : 0;
        if (v == currentUnlit)
            return;
        currentUnlit = v;
        Raylib.SetShaderValue(Shader, unlit, v, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
