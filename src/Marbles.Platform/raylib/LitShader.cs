using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marbles.Platform.Raylib;

/// <summary>
/// One sun and an ambient, in one of three ways (see <see cref="Render.Shading"/>): per pixel with a
/// soft highlight, at the corners only for the wide ground (the software rasteriser's pixels are
/// most of a frame), or as glass. Every mesh's corner colours multiply its material's.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string PerPixelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What both per-pixel fragment stages take in: the vertex stage's outputs, the material and the light.
    private const string PerPixelFragmentInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;

        """;

    private const string LitFragment = PerPixelFragmentInputs + """
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + normalize(viewPos - fragPosition));
            float highlight = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), 48.0) * 0.35 : 0.0;
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight, base.a);
        }
        """;

    // Glass: the swirls lit by the sun, small hard highlights, and towards the edges the sky above
    // and the earth below caught in it (a Schlick fresnel against a two-tone world).
    private const string GlassFragment = PerPixelFragmentInputs + """
        uniform vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = -lightDir;
            float diffuse = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), 90.0) * 1.4 : 0.0;
            // A window's glint from above the viewer, so every marble shows one whatever the sun.
            vec3 k = normalize(v + normalize(v + vec3(0.0, 0.8, 0.0)));
            highlight += pow(max(dot(n, k), 0.0), 60.0) * 0.8;
            float fresnel = 0.06 + 0.94 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
            vec3 r = reflect(-v, n);
            vec3 world = mix(vec3(0.30, 0.24, 0.18), skyColor * 1.15, smoothstep(-0.15, 0.35, r.y));
            vec3 body = base.rgb * (ambient + lightColor * diffuse * 0.9);
            finalColor = vec4(mix(body, world, fresnel * 0.8) + lightColor * highlight, base.a);
        }
        """;

    // PERF: the light is worked out once a corner; each pixel is a texture read and a multiply.
    private const string GroundVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4((ambient + lightColor * diffuse) * colDiffuse.rgb * vertexColor.rgb, colDiffuse.a * vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string GroundFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _skyColor;

    private LitShader(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _skyColor = RL.GetShaderLocation(Shader, "skyColor");
    }

    public Shader Shader { get; }

    public static LitShader PerPixel() => new(PerPixelVertex, LitFragment);

    public static LitShader Ground() => new(GroundVertex, GroundFragment);

    public static LitShader Glass() => new(PerPixelVertex, GlassFragment);

    /// <summary>Directions and positions in drawing space; a shader ignores what it does not use.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition, Vector3 sky)
    {
        Set(_lightDir, Vector3.Normalize(direction));
        Set(_lightColor, color);
        Set(_ambient, ambient);
        Set(_viewPos, viewPosition);
        Set(_skyColor, sky);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
