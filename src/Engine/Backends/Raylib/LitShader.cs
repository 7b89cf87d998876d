using System.Numerics;
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>
/// A small GLSL 330 shader: sun (Lambert) plus a sky/ground ambient, and distance haze towards the
/// camera's background colour so far hills fade into the sky. Vectors are in raylib's (Z-flipped) world.
/// The backend's material owns the compiled shader and unloads it.
/// </summary>
internal sealed class LitShader
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform float hazeDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, sunDirection), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * sun);
            float d = length(fragPosition - viewPosition) * hazeDensity;
            float haze = 1.0 - exp(-d * d);
            finalColor = vec4(mix(lit, hazeColor, haze), base.a);
        }
        """;

    readonly int sunDirection, sunColor, skyColor, groundColor, viewPosition, hazeColor, hazeDensity;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The lighting shader did not compile; see the raylib warnings above.");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        hazeColor = Raylib.GetShaderLocation(Shader, "hazeColor");
        hazeDensity = Raylib.GetShaderLocation(Shader, "hazeDensity");
    }

    public Shader Shader { get; }

    /// <summary>Sets the light for one camera's view; directions and positions in raylib's world.</summary>
    public void SetLight(Vector3 towardsSun, Vector3 sun, Vector3 sky, Vector3 ground)
    {
        Raylib.SetShaderValue(Shader, sunDirection, Vector3.Normalize(towardsSun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColor, ground, ShaderUniformDataType.Vec3);
    }

    /// <summary>The viewer and the haze that reaches <paramref name="hazeColor"/> around <paramref name="farDistance"/>.</summary>
    public void SetView(Vector3 eye, Vector3 haze, float farDistance)
    {
        Raylib.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, hazeColor, haze, ShaderUniformDataType.Vec3);
        // exp(-(d·k)²) leaves about 2 % of the surface colour at the far plane.
        Raylib.SetShaderValue(Shader, hazeDensity, 2f / MathF.Max(farDistance, 1f), ShaderUniformDataType.Float);
    }
}
