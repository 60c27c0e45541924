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
    // plain variant passes no texture coordinates.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec4 fragColor;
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
        in vec4 fragColor;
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
        void main()
        {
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
    int currentUnlit = -1;

    /// <summary>The textured variant samples an image; the plain one skips that per-pixel cost.</summary>
    public LitShader(bool textured)
    {
        var header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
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
